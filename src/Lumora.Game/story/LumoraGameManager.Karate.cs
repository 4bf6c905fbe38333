using System.Collections;
using Lumora.Engine.Loop;

namespace Lumora.Game.Story;

// The karate opening: the instruction bar, then one, two, three and the fight sign, a second each, then the
// fight's controls and the girl's two bars.
public sealed partial class LumoraGameManager
{
    private static readonly WaitSeconds CountdownStep = new(1f);

    public void CloseKarateDescription()
    {
        Hide(karateDescriptionBar);
        StartRoutine(StartKarateCountdown());
    }

    private IEnumerator StartKarateCountdown()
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
        Show(fightText);
        goSound?.Play();
        Hide(number3Text);
        yield return CountdownStep;
        Hide(fightText);
        Show(attackButton);
        Show(defenseButton);
        Show(playerHealthBar);
        Show(playerStaminaBar);
    }
}
