namespace Lumora.Game.Core;

/// <summary>
/// The scenes of the build, by the index and the name they are loaded with. The content registers each scene
/// under these, and every load in the game goes through them, so a scene moved in the build moves here only.
/// </summary>
public static class BuildScenes
{
    /// <summary>The splash the build opens with.</summary>
    public const int LoaderIndex = 0;
    public const string LoaderName = "Loader";

    public const int MainMenuIndex = 1;
    public const string MainMenuName = "MainMenu";

    /// <summary>The story's scene with all twenty level objects; the level list loads it by name.</summary>
    public const int GameplayIndex = 2;
    public const string GameplayName = "LumoraGameplay";

    /// <summary>The standalone basketball game's entry: it goes on to its start screen.</summary>
    public const int BasketballBootIndex = 3;
    public const string BasketballBootName = "BasketballBoot";

    public const int BasketballStartIndex = 4;
    public const string BasketballStartName = "StartScene";

    public const int BasketballLoadingIndex = 5;
    public const string BasketballLoadingName = "LoadingScene";

    public const int BasketballGameIndex = 6;
    public const string BasketballGameName = "GameScene";

    public const int BasketballBallStoreIndex = 7;
    public const string BasketballBallStoreName = "BallScene";

    /// <summary>The girl turned between four views, with her animations to play.</summary>
    public const int CharacterShowcaseIndex = 8;
    public const string CharacterShowcaseName = "CharacterShowcase";
}
