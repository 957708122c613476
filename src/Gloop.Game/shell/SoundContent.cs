using Gloop.Engine;

namespace Gloop.Game.Shell;
using Gloop.Game.Common;

/// <summary>
/// The sound effects and music tracks of the scene: fixed names that code plays, mapped to clip resources.
/// A clip missing from the installation is logged when it is played, never fatal.
/// </summary>
public static class SoundContent
{
    public const string QUEST_TRACK = MusicManager.QUEST_TRACK;
    public const string MAIN_TRACK = MusicManager.MAIN_TRACK;
    public const string CREATE_TRACK = MusicManager.CREATE_TRACK;

    /// <summary>The music manager's master factor.</summary>
    public const float MUSIC_LEVEL = 0.55f;

    public readonly record struct Effect(string Name, string Resource, float Volume);

    public readonly record struct Music(string Id, string Resource);

    public static readonly Effect[] Effects =
    [
        new("BtnClick", "Audio/BtnClick", 0.7f),
        new("ElemSelect", "Audio/ElemSelect", 0.8f),
        new("BuyDIYElement", "Audio/BuyDIYElement", 1f),
        new("Whip", "Audio/Whip", 0.6f),
        new("RewardCredits", "Audio/RewardCredits", 1f),
        new("SingleCoin", "Audio/SingleCoin", 0.5f),
        new("Reward", "Audio/Reward", 1f),
        new("IngredientDone", "Audio/IngredientDone", 0.9f),
        new("GetEnergy", "Audio/GetEnergy", 1f),
        new("Complete", "Audio/Complete", 1f),
        new("LevelWin", "Audio/LevelWin", 1f),
        new("LevelLose", "Audio/LevelLose", 1f),
        new("ItemOk", "Audio/ItemOk", 0.8f),
        new("ItemFail", "Audio/ItemFail", 0.8f),
    ];

    public static readonly Music[] Tracks =
    [
        new(MAIN_TRACK, "Audio/Music_Main"),
        new(CREATE_TRACK, "Audio/Music_Create"),
        new(QUEST_TRACK, "Audio/Music_Quest"),
    ];

    /// <summary>
    /// Creates the "AudioManager" and "MusicManager" objects with the tables above, the player's sound settings
    /// and the interface's click sounds.
    /// </summary>
    public static (AudioManager Sfx, MusicManager Music, SoundSettings Settings) Build(EngineContext ctx)
    {
        var sfxObj = new GameObject("AudioManager", scene: ctx.Scene);
        sfxObj.SetActive(false);
        var sfx = sfxObj.AddComponent<AudioManager>();
        foreach (var e in Effects) sfx.clips.Add(ManagedAudioClip.FromResource(e.Name, e.Resource, e.Volume));
        sfxObj.SetActive(true);

        var musicObj = new GameObject("MusicManager", scene: ctx.Scene);
        musicObj.SetActive(false);
        var music = musicObj.AddComponent<MusicManager>();
        // The music sits under the slime and the interface.
        music.volume = MUSIC_LEVEL;
        foreach (var t in Tracks) music.tracks.Add(new Track(t.Id, ctx.Resources.Load<AudioClip>(t.Resource)));
        musicObj.SetActive(true);

        var settings = new GameObject("SoundSettings", scene: ctx.Scene).AddComponent<SoundSettings>();
        InterfaceSounds.Install(ctx.Ui, sfx);
        return (sfx, music, settings);
    }
}
