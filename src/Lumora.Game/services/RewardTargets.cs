using Lumora.Engine.Objects;

namespace Lumora.Game.Services;

/// <summary>
/// Where rewarded results go: the main menu and gameplay managers and the basketball match register themselves here when they are
/// created. A registration whose component has been destroyed (its scene unloaded) counts as none.
/// </summary>
public static class RewardTargets
{
    private static ICoinsRewardTarget? mainMenu;
    private static IDoubleCoinsRewardTarget? gameplay;
    private static IBasketballRewardTarget? basketball;

    public static ICoinsRewardTarget? MainMenu => Alive(mainMenu);
    public static IDoubleCoinsRewardTarget? Gameplay => Alive(gameplay);
    public static IBasketballRewardTarget? Basketball => Alive(basketball);

    public static void Register(ICoinsRewardTarget target) => mainMenu = target ?? throw new ArgumentNullException(nameof(target));
    public static void Register(IDoubleCoinsRewardTarget target) => gameplay = target ?? throw new ArgumentNullException(nameof(target));
    public static void Register(IBasketballRewardTarget target) => basketball = target ?? throw new ArgumentNullException(nameof(target));

    public static void Unregister(ICoinsRewardTarget target)
    {
        if (ReferenceEquals(mainMenu, target)) mainMenu = null;
    }

    public static void Unregister(IDoubleCoinsRewardTarget target)
    {
        if (ReferenceEquals(gameplay, target)) gameplay = null;
    }

    private static T? Alive<T>(T? target) where T : class => target is Component { IsDestroyed: true } ? null : target;

    public static void Unregister(IBasketballRewardTarget target)
    {
        if (ReferenceEquals(basketball, target)) basketball = null;
    }
}
