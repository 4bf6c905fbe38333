using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Menu;

/// <summary>
/// The character showcase's viewer: the left and right arrows turn the model between four fixed views and
/// the label names the one shown; four buttons play her idle, walk, run and bow through their triggers.
/// </summary>
public sealed class UIManager : Component
{
    public enum ViewState { frontView = 0, rightView = 1, LeftView = 2, backView = 3 }

    public Transform? character;
    public Animator? characterAnimator;
    public Text? viewStatusText;
    public Quaternion characterFrontRotation;
    public Quaternion characterLeftRotation;
    public Quaternion characterRightRotation;
    public Quaternion characterBackRotation;
    public string frontText = "Front View";
    public string backText = "Back View";
    public string rightText = "Right View";
    public string leftText = "Left View";
    /// <summary>
    /// The four angles are degrees around the vertical axis and are read only in Start; a later
    /// change has no effect on the stored rotations.
    /// </summary>
    public float frontYRotationValue = -18f;
    public float backYRotationValue = 150f;
    public float rightYRotationValue = 60f;
    public float leftYRotationValue = -100f;
    public ViewState currentState = ViewState.frontView;

    // The model and the label are left as they are: only the first arrow press turns her.
    protected override void Start()
    {
        // Overwrites any view set beforehand, so the first arrow press counts from the front view.
        currentState = ViewState.frontView;
        characterFrontRotation = MathUtil.Euler(0f, frontYRotationValue, 0f);
        characterLeftRotation = MathUtil.Euler(0f, leftYRotationValue, 0f);
        characterRightRotation = MathUtil.Euler(0f, rightYRotationValue, 0f);
        characterBackRotation = MathUtil.Euler(0f, backYRotationValue, 0f);
    }

    public void TriggerIdle() => Fire("idleTrigger", "Idle");
    public void TriggerWalk() => Fire("walkTrigger", "Walk");
    public void TriggerRun() => Fire("runTrigger", "Run");
    public void TriggerBow() => Fire("bowTrigger", "Bow");

    private static readonly string[] PoseTriggers = ["idleTrigger", "walkTrigger", "runTrigger", "bowTrigger"];

    // A trigger waits until a transition takes it, and none leads from a state to itself: the press of the pose
    // already playing would stay pending and pull her back the moment any other pose began. The latest press
    // is the only one that counts, and one for the pose she is in is already done.
    private void Fire(string trigger, string state)
    {
        if (characterAnimator == null) return;
        foreach (var t in PoseTriggers) characterAnimator.ResetTrigger(t);
        if (!characterAnimator.IsInState(state)) characterAnimator.SetTrigger(trigger);
    }

    /// <summary>
    /// Steps front, right, back, left and round to front; the default arm handles LeftView. From
    /// the front, one press gives "Right View" at 60 degrees and the next "Back View" at 150.
    /// </summary>
    public void LeftArrow() => Show(currentState switch
    {
        ViewState.frontView => ViewState.rightView,
        ViewState.rightView => ViewState.backView,
        ViewState.backView => ViewState.LeftView,
        _ => ViewState.frontView,
    });

    /// <summary>
    /// The reverse ring: front, left, back, right, front. The default arm here handles rightView,
    /// so a view added to the enum would fall back to front in both methods.
    /// </summary>
    public void RightArrow() => Show(currentState switch
    {
        ViewState.frontView => ViewState.LeftView,
        ViewState.LeftView => ViewState.backView,
        ViewState.backView => ViewState.rightView,
        _ => ViewState.frontView,
    });

    private void Show(ViewState view)
    {
        currentState = view;
        var (rotation, label) = view switch
        {
            ViewState.rightView => (characterRightRotation, rightText),
            ViewState.backView => (characterBackRotation, backText),
            ViewState.LeftView => (characterLeftRotation, leftText),
            _ => (characterFrontRotation, frontText),
        };
        // Sets the world rotation outright, with no turning motion; a missing model or label is
        // skipped while currentState still advances.
        if (character != null) character.Rotation = rotation;
        if (viewStatusText != null) viewStatusText.Content = label;
    }
}
