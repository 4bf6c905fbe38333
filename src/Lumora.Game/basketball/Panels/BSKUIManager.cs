using Lumora.Engine.Objects;
using Lumora.Game.Core;

namespace Lumora.Game.Basketball;

/// <summary>The basketball screens' shared controls: replay, menu, close, and the music and sound switches.</summary>
public sealed class BSKUIManager : Component
{
    public void ButtonClick() => Click();

    public void ReplayBtnCallfun()
    {
        Click();
        if (BSKGameConfig.s_Instance is { } config) Time.TimeScale = config.gameTimeScale;
        if (Runtime.Scenes.Active is { } scene) Runtime.Scenes.Load(scene.Name);
    }

    public void MenuBtnCallfun()
    {
        Click();
        Runtime.Scenes.Load(BuildScenes.BasketballStartName);
    }

    /// <summary>The music switch (0 or 1): a value that matches the saved one changes nothing.</summary>
    public void MusicSetting(float val)
    {
        Click();
        var config = BSKGameConfig.s_Instance;
        int v = (int)val;
        if (config == null || v == (config.IsBMGOn() ? 1 : 0)) return;
        config.SaveBMGPrefs(v);
        if (v == 1) BSKBmgController.s_Instance?.Resume();
        else BSKBmgController.s_Instance?.Pause();
    }

    /// <summary>The sound switch (0 or 1): a value that matches the saved one changes nothing.</summary>
    public void EffectSetting(float val)
    {
        Click();
        var config = BSKGameConfig.s_Instance;
        int v = (int)val;
        if (config == null || v == (config.IsAudioOn() ? 1 : 0)) return;
        config.SaveAudioPrefs(v);
        if (v == 1) BSKSoundController.data?.Resume();
        else BSKSoundController.data?.Pause();
    }

    public void closeDialog(SceneObject? dialog)
    {
        Click();
        dialog?.SetActive(false);
    }

    /// <summary>The close control of a panel, named by its path from the scene's root ("/Canvas/SettingLayer").</summary>
    public void closeDialog(string path) => closeDialog(Runtime.FindByPath(path));

    public void GetMoreCoinButtonClick() => Click();

    private static void Click() => BSKSoundController.data?.playButton();
}
