/*
 * Supplies the shared LevelList with mode 2, its own level objects and the panel found on the menu
 * manager; the highlighted index it receives lands in MaxLevelUnlockedIndex.
 */
using Lumora.Engine.Objects;

namespace Lumora.Game.Menu;

/// <summary>The level list of love story 2.</summary>
public sealed class LevelsStatusLoveStory2 : LevelList
{
    public SceneObject[] LoveStory2Levels = [];
    public int MaxLevelUnlockedIndex;

    protected override int Mode => 2;
    protected override SceneObject[] Levels => LoveStory2Levels;
    protected override int HighlightedIndex { set => MaxLevelUnlockedIndex = value; }
    protected override SceneObject? Panel(LumoraMainManager menu) => menu.loveStory2LevelSelectionPanel;
}
