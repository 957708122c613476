namespace Gloop.Game.Translation;

/// <summary>A readable and writable place that holds a string: a member, a list element or a map value.</summary>
public sealed class GSContainer(Func<string?> get, Action<string?> set, string where)
{
    public string? Value
    {
        get => get();
        set => set(value);
    }

    /// <summary>How the place was reached, for logs and tests ("levels[2].levelName").</summary>
    public string Where { get; } = where;

    public override string ToString() => Where;
}
