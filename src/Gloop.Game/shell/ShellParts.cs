using Gloop.Engine.Screens;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>The shell's parts as <see cref="ShellWiring"/> made them, each with one job, typed.</summary>
public sealed record ShellParts(
    PlayPanels Panels,
    SlimeStage Stage,
    ScreenStack Screens,
    ShellPeers Peers,
    GameServices Services,
    PlayScreen Play,
    GalleryScreen Gallery,
    FunAreaScreen Fun,
    ShareScreen Share,
    SlimeLoader Slimes,
    StartUp StartUp,
    StoredVersions Versions,
    FirstRun FirstRun,
    Onboarding Onboarding,
    MainMenu Menu,
    MainUi MainUi,
    SocialCard Social,
    FadingControls Fading,
    NotificationBanner Banner,
    BusyOverlay Busy,
    DialogLayer Dialogs,
    GuessCard Guess,
    SharePicture SharePicture,
    ShareRecords ShareRecords,
    RecordButton Record,
    SaveFolder SaveFolder,
    SlimeCover Cover,
    TopScreenListener Listener,
    ActivityCloser Closer);
