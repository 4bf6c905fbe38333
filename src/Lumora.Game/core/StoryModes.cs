namespace Lumora.Game.Core;

/// <summary>How the story is counted: two love stories of ten levels each, both numbered from 1.</summary>
public static class StoryModes
{
    public const int Modes = 2;
    public const int PerMode = 10;
    public const int Total = Modes * PerMode;
}
