using System.Collections;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;

namespace Lumora.Game.Story;

// The one count the dance and the fight both open with.
public sealed partial class LumoraGameManager
{
    private static readonly WaitSeconds CountdownStep = new(1f);

    /// <summary>
    /// The count before an activity starts: 1, 2, 3, then its starting word, a second apart, each with its sound;
    /// done once the word has gone. The caller runs it inline and shows the activity's controls after it.
    /// </summary>
    internal IEnumerator CountDown(SceneObject? startWord)
    {
        yield return CountdownStep;
        Show(number1Text);
        oneSound?.Play();
        yield return CountdownStep;
        Show(number2Text);
        twoSound?.Play();
        Hide(number1Text);
        yield return CountdownStep;
        Show(number3Text);
        threeSound?.Play();
        Hide(number2Text);
        yield return CountdownStep;
        Show(startWord);
        goSound?.Play();
        Hide(number3Text);
        yield return CountdownStep;
        Hide(startWord);
    }
}
