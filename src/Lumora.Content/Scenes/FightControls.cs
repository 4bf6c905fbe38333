/*
 * Sets up the karate fight in two passes that must run in order. Build turns the player into a
 * fighter and creates her two fight buttons, leaving them hidden in the game manager. Wire then
 * reads that fighter back from the player, gives it meters, and turns the karate opponent of each
 * level that has one into a computer-driven fighter. Both passes take their health and damage
 * numbers from the loaded Fight data, and the player's fighter and one fight camera are shared by
 * every pairing.
 */
using System.Numerics;
using Lumora.Content.Activities;
using Lumora.Content.World;
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using Lumora.Sdk.Melee;

namespace Lumora.Content.Scenes;

/// <summary>
/// The karate fight's side of the scene: the girl as a fighter (health, stamina, the attack and defence
/// controls with their keys), the opponent of the level that has one as the computer's fighter that falls as
/// a ragdoll, the two bars, the camera that keeps both in view, and the hooks that end the fight.
/// </summary>
internal static class FightControls
{
    /// <summary>
    /// Needs gm.player to be set already and throws otherwise. The spot is the attack button's
    /// position relative to the bottom right corner, and the defence button is placed from it.
    /// </summary>
    public static void Build(SceneObject controls, LumoraGameManager gm, Vector2 spot)
    {
        var player = gm.player ?? throw new InvalidOperationException("the girl is built before her fight controls");
        var girl = Fight.Load().Girl;
        var health = player.AddComponent<MeleeHealth>();
        health.MaxHealth = girl.Health;
        var fighter = player.AddComponent<MeleeFighter>();
        fighter.Health = health;
        fighter.Animator = player.GetComponent<Animator>();
        fighter.Damage = girl.Damage;
        player.AddComponent<FightOutcome>().health = health;
        var input = player.AddComponent<MeleePlayerInput>();
        input.Fighter = fighter;

        var attack = Widgets.Button(controls, "AttackButton", "PUNCH", Palette.Rose, new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), spot, new Vector2(150f, 150f));
        attack.Bind(input, nameof(MeleePlayerInput.Attack));
        GameplayHud.Hint(attack, "J", null);
        input.AttackControl = attack.Object;
        gm.attackButton = Hidden(attack.Object);

        // With spot as the attack button's centre, this centre lies 175 to the left; the half
        // widths are 75 and 60, so a gap of 40 stays between the two.
        var defence = Widgets.Button(controls, "DefenseButton", "BLOCK", Palette.Sky, new Vector2(1f, 0f), new Vector2(0.5f, 0.5f),
            spot + new Vector2(-175f, -35f), new Vector2(120f, 120f));
        GameplayHud.Hint(defence, "K", null);
        // Blocking goes through a hold control that the input is given, where the punch is bound
        // to a single operation.
        input.DefenceControl = defence.Object.AddComponent<MeleeHoldControl>();
        gm.defenseButton = Hidden(defence.Object);
    }

    /// <summary>
    /// Makes each level's karate opponent a fighter against the girl, paired with her and the fight camera
    /// while its level is the one played; called once every level is built.
    /// </summary>
    public static void Wire(LumoraGameManager gm)
    {
        // Throws unless Build has already put a MeleeFighter on the player.
        var player = gm.player?.GetComponent<MeleeFighter>() ?? throw new InvalidOperationException("the girl has no fighter");
        Meter(gm.playerHealthBar, player, MeleeMeterKind.Health);
        Meter(gm.playerStaminaBar, player, MeleeMeterKind.Stamina);
        var tuning = Fight.Load();
        MeleeCamera? view = null;
        foreach (var levelObject in gm.loveStory2Levels)
        {
            if (levelObject.GetComponent<LoveStoryLevelManager>()?.karateOpponent is not { } kenji) continue;
            // The camera component is added at the first opponent found and reused for later ones.
            // Without a player camera, view stays null and the pairings get null.
            if (view == null && gm.playerCamera is { } camera)
            {
                view = camera.AddComponent<MeleeCamera>();
                view.First = player;
                view.Follower = camera.GetComponent<FollowCamera>();
            }
            var pairing = levelObject.AddComponent<FightPairing>();
            pairing.girl = player;
            pairing.opponent = Opponent(kenji, player, tuning);
            // All opponents share one health bar, so only the first gets to add a meter; a second
            // would leave two meters on the same bar.
            if (gm.opponentHealthBar?.GetComponent<MeleeMeter>() == null) Meter(gm.opponentHealthBar, pairing.opponent, MeleeMeterKind.Health);
            pairing.view = view;
        }
    }

    private static MeleeFighter Opponent(SceneObject kenji, MeleeFighter player, Fight tuning)
    {
        var mover = kenji.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        mover.Height = 1.6f;
        // Half the height of 1.6, which puts the bottom of the body at the character's origin.
        mover.Center = new Vector3(0f, 0.8f, 0f);
        var animator = kenji.GetComponent<Animator>();
        // A story character's controller is built with switches only, so the number parameters
        // named here are added where missing. Those already present are left alone.
        foreach (var name in new[] { MeleeOpponent.InputHorizontal, MeleeOpponent.InputVertical, MeleeOpponent.VerticalVelocity })
            if (animator?.Controller is { } c && !c.TryGetParameter(name, out _)) c.AddFloat(name);
        var health = kenji.AddComponent<MeleeHealth>();
        health.MaxHealth = tuning.Opponent.Health;
        var fighter = kenji.AddComponent<MeleeFighter>();
        fighter.Health = health;
        fighter.Animator = animator;
        fighter.Opponent = player;
        fighter.Damage = tuning.Opponent.Damage;
        // Knock-out health and wind-up are set for the opponent only; the player's fighter keeps
        // its defaults.
        fighter.KnockOutHealth = tuning.KnockOutHealth;
        fighter.WindUp = tuning.WindUp;
        kenji.AddComponent<MeleeRagdoll>();
        var ai = kenji.AddComponent<MeleeOpponent>();
        ai.Fighter = fighter;
        ai.Target = player;
        ai.Animator = animator;
        var outcome = kenji.AddComponent<FightOutcome>();
        outcome.health = health;
        outcome.opponent = ai;
        return fighter;
    }

    /// <summary>
    /// A missing bar is skipped, and a bar without a Fill child still gets its meter, with a null
    /// Fill.
    /// </summary>
    private static void Meter(SceneObject? bar, MeleeFighter fighter, MeleeMeterKind kind)
    {
        if (bar == null) return;
        var meter = bar.AddComponent<MeleeMeter>();
        meter.Fighter = fighter;
        meter.Kind = kind;
        meter.Fill = bar.Find("Fill")?.GetComponent<Image>();
    }

    /// <summary>
    /// Returns the same object, so a button can be hidden and stored in one statement.
    /// </summary>
    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
