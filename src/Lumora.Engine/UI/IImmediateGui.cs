namespace Lumora.Engine.UI;

/// <summary>
/// A component that declares immediate-mode controls: it is called once per frame, in the UI part of the
/// frame, while active and enabled and once it has started.
/// </summary>
public interface IImmediateGui
{
    void OnGui(ImmediateGui gui);
}
