using Gloop.Game.Economy;

namespace Gloop.Game.Simulation;

// The slime's frame hands its movement to the economy, which pays credits for play.
public sealed partial class Slimer
{
    partial void AwardMovementCredits(float totalSpeed) => Economics.Instance?.CalculateCredits(totalSpeed);

    partial void GetSlimeMoveTime(ref float seconds)
    {
        if (Economics.Instance is { } economics)
            seconds = economics.SlimeMoveTime;
    }
}
