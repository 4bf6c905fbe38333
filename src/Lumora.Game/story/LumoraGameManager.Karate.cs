using System.Collections;

namespace Lumora.Game.Story;

// The karate opening: the instruction bar, then one, two, three and the fight sign, a second each, then the
// fight's controls and the girl's two bars.
public sealed partial class LumoraGameManager
{
    public void CloseKarateDescription()
    {
        Hide(karateDescriptionBar);
        StartRoutine(StartKarateCountdown());
    }

    private IEnumerator StartKarateCountdown()
    {
        var counting = CountDown(fightText);
        while (counting.MoveNext()) yield return counting.Current;
        Show(attackButton);
        Show(defenseButton);
        Show(playerHealthBar);
        Show(opponentHealthBar);
        Show(playerStaminaBar);
    }
}
