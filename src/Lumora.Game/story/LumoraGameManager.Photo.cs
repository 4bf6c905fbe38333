using Lumora.Engine.Rendering;

namespace Lumora.Game.Story;

// The photo: framing through the photo camera, zooming with the slider down to its minimum, the shutter,
// the taken photo for two seconds, then on to show it.
public sealed partial class LumoraGameManager
{
    public const float CapturedPhotoSeconds = 2f;

    public void CloseTakingPhotoDescriptionBar()
    {
        Hide(takingPhotoDescriptionBar);
        Show(capturePhotoCamera);
        Show(cameraBackViewPanel);
    }

    /// <summary>The zoom follows the slider; at its minimum the slider goes and the shutter shows.</summary>
    public void ChangePhotoCameraSliderValue()
    {
        var slider = capturePhotoCameraFieldOfViewSlider;
        if (slider == null) return;
        if (capturePhotoCamera?.GetComponent<Camera>() is { } view) view.FieldOfView = slider.Value;
        if (slider.Value != slider.MinValue) return;
        Hide(slider.Object);
        Show(capturePhotoButton);
    }

    public void CapturePhoto()
    {
        Hide(capturePhotoButton);
        Hide(cameraBackViewPanel);
        Show(capturedPhoto);
        Schedule(nameof(DisableCapturedPhoto), CapturedPhotoSeconds);
    }

    private void DisableCapturedPhoto()
    {
        Hide(capturedPhoto);
        Hide(capturePhoto);
        Show(playerCamera);
        Show(mobileControls);
        Show(objective);
        // What follows is the level's own: the objective to show the photo and the checkpoint where to.
        var step = StoryLevels.Find(2, selectedLevelLoveStory2)?.AfterActivity;
        if (step == null) return;
        if (step.Objective != null && objectiveText != null) objectiveText.Content = step.Objective;
        if ((uint)(selectedLevelLoveStory2 - 1) >= (uint)loveStory2Levels.Count) return;
        var level = loveStory2Levels[selectedLevelLoveStory2 - 1].GetComponent<LoveStoryLevelManager>();
        foreach (var part in step.Reveals) Show(level?.Part(part.Field!));
    }
}
