/*
 * Loads the main menu into a full runtime, clicks one choice button and reads its scale twice: six
 * frames after the click, while the pulse is under way, and twelve frames later, when it must be
 * back at exactly one. With reduced motion the first reading must be exactly one as well.
 */
using System.Numerics;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Platform;
using Lumora.Engine.UI;
using Lumora.Game.Menu;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Menu;

/// <summary>Choosing a dress or a level pulses its button for a moment, except with reduced motion.</summary>
public class PressPulseTests
{
    [Theory]
    [InlineData("DressSelection", "Dress1", false)]
    [InlineData("LoveStory1Levels/LoveStory1LevelSelection", "Level1", false)]
    [InlineData("DressSelection", "Dress1", true)]
    public void A_choice_pulses_its_button_and_it_settles_back(string panel, string button, bool reducedMotion)
    {
        // Both flags are static, so a value left by another test would carry into this menu; they
        // are set before the scene loads.
        LumoraMainManager.isShowAd = false;
        LumoraMainManager.isFromGamePlay = false;
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        rt.GetOrAddSystem<MotionPreference>().Reduced = reducedMotion;
        rt.Scenes.LoadNow(rt.Scenes.Resolve(MainMenuScene.Name));
        rt.FindByPath("/Canvas/" + panel)!.SetActive(true);
        rt.Frame();
        var target = rt.AllObjects().First(o => o.Name == button && o.GetComponent<Button>() != null && o.ActiveInHierarchy);

        target.GetComponent<Button>()!.Click();
        for (int i = 0; i < 6; i++) rt.Frame();
        float grown = target.Transform.LocalScale.X;
        if (reducedMotion) Assert.Equal(1f, grown);
        else Assert.InRange(grown, 1.004f, 1.0101f);
        for (int i = 0; i < 12; i++) rt.Frame();
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
    }
}
