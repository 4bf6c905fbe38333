using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Core;

namespace Lumora.Game.Menu;

/// <summary>The story mode choice: stores the mode and opens its level list.</summary>
public sealed class LumoraModeSelection : Component
{
    public SceneObject[] modes = [];

    protected override void Start()
    {
        // Only 1 is ever written, and 0 (never written) must not keep a first-time player out of love story 2.
        int value = Runtime.Store.GetInt(ProgressKeys.IsModeLocked, 0);
        if (value is not (0 or 1)) return;
        var mode2 = modes[1];
        var button = mode2.GetComponent<Button>();
        if (button != null) button.Interactable = true;
        mode2.Find("Lock")?.SetActive(false);
    }

    public void OnClickModeButton(int mode)
    {
        Runtime.Store.SetInt(ProgressKeys.SelectedMode, mode);
        var menu = LumoraMainManager.Instance;
        if (menu == null) return;
        if (mode == 1)
        {
            menu.modeSelectionPanel?.SetActive(false);
            menu.loveStory1LevelSelectionPanel?.SetActive(true);
        }
        else if (mode == 2)
        {
            menu.modeSelectionPanel?.SetActive(false);
            menu.loveStory2LevelSelectionPanel?.SetActive(true);
        }
    }
}
