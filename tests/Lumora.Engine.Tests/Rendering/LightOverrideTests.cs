/*
 * Runs a light override through two on-and-off rounds in a live runtime and checks that the light
 * wears the override's values and then gets its own back.
 */
using System.Numerics;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.Tests.Rendering;

public class LightOverrideTests
{
    [Fact]
    public void The_light_takes_the_override_while_it_is_shown_and_gets_its_own_back_after()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Diagnostics.Log() });
        var sun = rt.Create("Sun").AddComponent<Light>();
        sun.Color = Color.FromHex("#FFEAD0");
        var day = MathUtil.Euler(50f, 30f, 0f);
        sun.Transform.Rotation = day;
        var setup = rt.Create("Evening");
        // Switched off before the component is added, so its fields are filled in before it first
        // takes effect.
        setup.SetActive(false);
        var evening = setup.AddComponent<LightOverride>();
        evening.light = sun;
        evening.color = Color.FromHex("#FFB27A");
        evening.intensity = 0.7f;
        evening.rotation = MathUtil.Euler(5f, 200f, 0f);
        rt.Frame();
        Assert.Equal(Color.FromHex("#FFEAD0"), sun.Color);

        // The second round shows that giving the values back leaves the override ready to work
        // again.
        for (int round = 0; round < 2; round++)
        {
            setup.SetActive(true);
            Assert.Equal(Color.FromHex("#FFB27A"), sun.Color);
            Assert.Equal(0.7f, sun.Intensity);
            Assert.Equal(evening.rotation, sun.Transform.Rotation);
            setup.SetActive(false);
            Assert.Equal(Color.FromHex("#FFEAD0"), sun.Color);
            // The test never sets the intensity, so this is the light's default.
            Assert.Equal(0.48f, sun.Intensity);
            Assert.True(Quaternion.Dot(day, sun.Transform.Rotation) > 0.9999f);
        }
    }
}
