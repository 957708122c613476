namespace Gloop.Game.Simulation;

/// <summary>Haptic feedback at the points a phone would vibrate. Nothing vibrates, so every call does nothing.</summary>
public static class VibrationManager
{
    public static void HeavlyVib() { }

    public static void MeduimeVib() { }

    public static void SmallVib() { }
}
