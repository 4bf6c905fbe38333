using Lumora.Content.Activities;
using Lumora.Content.Levels;
using Lumora.Engine.Audio;

namespace Lumora.Content;

/// <summary>
/// Reads the shipped content and makes the game's sounds on worker threads while the program opens its store
/// and its window, so the first scene finds them ready instead of reading them itself. Each is made once per
/// process; a file that cannot be read fails again, with its file and line, where the scene asks for it.
/// </summary>
public static class ContentWarmup
{
    public static void Start()
    {
        AudioLibrary.PrepareGameClips();
        Run(static () => LevelFile.LoadAll());
        Run(static () =>
        {
            _ = ClassroomActivities.Quiz;
            _ = ClassroomActivities.Assignment;
            _ = ClassroomActivities.Recheck;
            CafeMenu.Load();
            DanceFloor.Load();
            Fight.Load();
        });
    }

    private static void Run(Action read) => ThreadPool.UnsafeQueueUserWorkItem(static r =>
    {
        try
        {
            r();
        }
        catch (Exception)
        {
            // Kept by the lazy value that failed; the scene that needs it reports it.
        }
    }, read, preferLocal: false);
}
