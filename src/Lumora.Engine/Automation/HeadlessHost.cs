namespace Lumora.Engine.Automation;

/// <summary>Steps the runtime as fast as the machine allows; it has no screen to capture.</summary>
public sealed class HeadlessHost(Runtime runtime) : IScriptHost
{
    public void StepFrame() => runtime.Frame();
    public bool IsHeadless => true;

    public bool TryScreenshot(string path, out string why)
    {
        why = "no window in a headless run";
        return false;
    }
}
