using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>The line under the court that says how to throw, naming the SHOOT key and whether it is held or toggled.</summary>
public sealed class BSKShootHint : Component
{
    public Text? text;

    private int _version = -1;

    protected override void Update()
    {
        var bindings = Runtime.GetOrAddSystem<InputSystem>().Bindings;
        if (text == null || _version == bindings.Version) return;
        _version = bindings.Version;
        text.Content = Line(bindings);
    }

    public static string Line(InputBindings bindings)
    {
        var keys = bindings.KeysOf(InputAction.Shoot);
        string key = keys.Count > 0 ? KeyNames.Shown(keys[0]) : "SHOOT";
        return bindings.IsToggle(InputAction.Shoot)
            ? $"Press {key} to charge, again in the green band"
            : $"Hold SHOOT or {key}, let go in the green band";
    }
}
