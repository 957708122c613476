namespace Gloop.ContentTool.Slimes;

/// <summary>The slime sound sets: movement loop, finger-down and finger-up clips with their base volumes.</summary>
public static class SoundSets
{
    private static SoundSet Set(string move, string start, string stop, float decay = 0.8f, float pitch = 1f) =>
        new(new SoundSpec(move, pitch, 0), new SoundSpec(start, pitch, 0.35f), new SoundSpec(stop, pitch, 0.3f), decay);

    public static readonly SoundSet Squish = Set("SlimeMove_Squish", "SlimeStart_Squish", "SlimeStop_Squelch");
    public static readonly SoundSet Wet = Set("SlimeMove_Wet", "SlimeStart_Squish", "SlimeStop_Pop", 0.85f);
    public static readonly SoundSet Sticky = Set("SlimeMove_Sticky", "SlimeStart_Squish", "SlimeStop_Squelch", 0.75f, 0.95f);
    public static readonly SoundSet Crunchy = Set("SlimeMove_Crunchy", "SlimeStart_Crunch", "SlimeStop_Crunch", 0.7f);
    public static readonly SoundSet Fluffy = Set("SlimeMove_Fluffy", "SlimeStart_Soft", "SlimeStop_Soft", 0.85f);
    public static readonly SoundSet Clay = Set("SlimeMove_Clay", "SlimeStart_Soft", "SlimeStop_Soft", 0.7f, 0.9f);
    public static readonly SoundSet Bubbly = Set("SlimeMove_Bubbly", "SlimeStart_Squish", "SlimeStop_Pop", 0.85f);
    public static readonly SoundSet Foam = Set("SlimeMove_Foam", "SlimeStart_Crunch", "SlimeStop_Crunch", 0.75f);
    public static readonly SoundSet Metal = Set("SlimeMove_Squish", "SlimeStart_Squish", "SlimeStop_Pop", 0.8f, 1.1f);

    /// <summary>Clips the game plays by name through its sound manager, with the volume each is configured at.</summary>
    public static readonly (string Name, float Volume)[] ManagedClips =
    [
        ("BtnClick", 0.7f), ("ElemSelect", 0.8f), ("BuyDIYElement", 0.9f), ("Whip", 0.6f), ("RewardCredits", 0.8f),
        ("SingleCoin", 0.6f), ("Reward", 0.9f), ("IngredientDone", 0.8f), ("GetEnergy", 0.9f), ("Complete", 0.9f),
        ("LevelWin", 0.9f), ("LevelLose", 0.8f), ("ItemOk", 0.8f), ("ItemFail", 0.8f),
    ];

    /// <summary>Music tracks by id; "quest-game" is the id the quests fade to.</summary>
    public static readonly (string Id, string Clip)[] MusicTracks =
    [
        ("main", "Music_Main"), ("create", "Music_Create"), ("quest-game", "Music_Quest"),
    ];

    /// <summary>Other clips the scene wires up: slime effects, ingredient steps and the monster voices.</summary>
    public static readonly (string Role, string Clip)[] SceneClips =
    [
        ("bubble", "Bubble"), ("bubble pop", "BubblePop"), ("drip", "Drip"), ("pour", "Pour"), ("stir", "Stir"),
        ("ingredient shake", "IngredientShake"), ("ingredient foam", "IngredientFoam"), ("silent step", "silence"),
        ("monster stretch", "MonsterStretch"), ("monster yawn", "MonsterYawn"), ("monster ouch", "MonsterOuch"),
    ];
}
