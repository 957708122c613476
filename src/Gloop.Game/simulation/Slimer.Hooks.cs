using Gloop.Engine;

namespace Gloop.Game.Simulation;

// Points of the slime's set-up and frame that other subsystems fill in from their own files.
// Until one is implemented, the compiler drops its calls.
public sealed partial class Slimer
{
    // Creation and start-up (shell): find panels, sound sources and bowls by name; at start set
    // the display rate, run upgrades and load the last slime.
    partial void FindSceneObjects();
    partial void StartShell();

    // Sounds.
    partial void RememberSoundBases();
    partial void UpdateSoundBookkeeping();
    partial void PlayStartSound();
    partial void PlayStopSound();
    partial void MoveSoundToFinger();
    partial void UpdateMovementSoundVolume();

    // Play-screen panels: create button pulse, guess indicator, fading controls, social panel.
    partial void CreateButtonPulse();
    partial void GuessAvailabilityIndicator();
    partial void FadeControls();
    partial void ShowFadingControls();
    partial void CloseSocialPanelOnTouch(Finger finger);

    // A real finger lifted from the slime: first the main menu state, then (after the onboarding
    // hand) the creation and quest flows and the finger-up credits.
    partial void RefreshMenuAfterLift();
    partial void OnRealFingerLifted();

    // Bubbles, refraction and the light effect.
    partial void CreateBubbleEffect();
    partial void CalculateRefractions();
    partial void ApplySpecialEffects();

    // Economy: credits for movement and the accumulated movement time.
    partial void AwardMovementCredits(float totalSpeed);
    partial void GetSlimeMoveTime(ref float seconds);

    // Decorations riding on the sheet.
    partial void StoreDecorationSpacing(float xDist, float yDist);
    partial void CreateDecorations();
    partial void MoveDecorations();

    // Texture hue, record button, analytics transport and device details.
    partial void SetUpTextureHue();
    partial void ResetRecording();
    partial void SendAnalytics(string name, IReadOnlyDictionary<string, object>? data);
    partial void DescribeDevice(Dictionary<string, object> data);
}
