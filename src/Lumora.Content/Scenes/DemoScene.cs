/*
 * Builds one "Stage" object holding five spinning pillars, a pulsing heart and a lamp driven by a
 * blinker. Build only creates and wires the objects; the motion belongs to the attached
 * components.
 */
using System.Numerics;
using Lumora.Content.Demo;
using Lumora.Engine;

namespace Lumora.Content.Scenes;

/// <summary>A small scene that exercises objects, routines and timed callbacks; not part of the game.</summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static void Build(Runtime rt)
    {
        var stage = rt.Create("Stage");
        for (int i = 0; i < 5; i++)
        {
            var pillar = rt.Create($"Pillar{i}", stage);
            // Centres the row on the stage: x runs -4, -2, 0, 2, 4, while the speeds below run 30,
            // 45, 60, 75, 90.
            pillar.Transform.LocalPosition = new Vector3(i * 2 - 4, 0, 0);
            pillar.AddComponent<Spinner>().degreesPerSecond = 30 + i * 15;
        }
        var heart = rt.Create("Heart", stage);
        heart.Transform.LocalPosition = new Vector3(0, 2, 0);
        heart.AddComponent<Pulse>();
        var lamp = rt.Create("Lamp", stage);
        var blinker = stage.AddComponent<Blinker>();
        blinker.target = lamp;
    }
}
