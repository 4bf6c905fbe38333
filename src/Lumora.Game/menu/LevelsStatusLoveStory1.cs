/*
 * Supplies the shared LevelList with mode 1, its own level objects and the panel found on the menu
 * manager; the highlighted index it receives lands in MaxLevelUnlockedIndex.
 */
using Lumora.Engine.Objects;

namespace Lumora.Game.Menu;

/// <summary>The level list of love story 1.</summary>
public sealed class LevelsStatusLoveStory1 : LevelList
{
    public SceneObject[] LoveStory1Levels = [];
    public int MaxLevelUnlockedIndex;

    protected override int Mode => 1;
    protected override SceneObject[] Levels => LoveStory1Levels;
    protected override int HighlightedIndex { set => MaxLevelUnlockedIndex = value; }
    protected override SceneObject? Panel(LumoraMainManager menu) => menu.loveStory1LevelSelectionPanel;
}
