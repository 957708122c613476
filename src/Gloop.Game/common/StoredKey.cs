using Gloop.Engine;

namespace Gloop.Game.Common;

/// <summary>What a stored key holds, and so how it is kept in the settings store.</summary>
public enum StoredKeyKind
{
    /// <summary>A whole number, stored as an integer.</summary>
    WholeNumber,
    /// <summary>On or off, stored as the integer 1 or 0.</summary>
    Flag,
    /// <summary>A number with a fraction, stored as a float.</summary>
    Number,
    /// <summary>Text, stored as a string.</summary>
    Text,
    /// <summary>A moment, stored as the decimal text <see cref="StoredDate"/> writes.</summary>
    Date,
}

/// <summary>
/// One key of the stored settings: its name and kind. Reads and writes go to the current game's store unless a
/// store is handed in.
/// </summary>
public abstract class StoredKey
{
    protected StoredKey(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>The key as it stands in the settings file; never changes between versions.</summary>
    public string Name { get; }

    public abstract StoredKeyKind Kind { get; }

    public bool IsStored => Settings.Store.HasKey(Name);
    public bool IsStoredIn(ISettingsStore store) => store.HasKey(Name);

    public void Delete() => Settings.Store.DeleteKey(Name);

    public override string ToString() => Name + " (" + Kind + ")";
}

/// <summary>A stored key whose value the game reads as a <typeparamref name="T"/>.</summary>
public abstract class StoredKey<T> : StoredKey
{
    protected StoredKey(string name) : base(name) { }

    /// <summary>The stored value as the game reads it: the default when absent, within the key's bounds.</summary>
    public T Read() => ReadNamed(Settings.Store, Name);
    public T Read(ISettingsStore store) => ReadNamed(store, Name);

    public void Write(T value) => WriteNamed(Settings.Store, Name, value);
    public void Write(ISettingsStore store, T value) => WriteNamed(store, Name, value);

    internal abstract T ReadNamed(ISettingsStore store, string name);
    internal abstract void WriteNamed(ISettingsStore store, string name, T value);

    /// <summary>The same description under another name: a member of a family of keys.</summary>
    internal abstract StoredKey<T> Named(string name);
}

/// <summary>A whole number, read within <see cref="Min"/> and <see cref="Max"/>. Written as given.</summary>
public sealed class IntKey : StoredKey<int>
{
    public IntKey(string name, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue) : base(name)
    {
        if (min > max) throw new ArgumentException($"The bounds of \"{name}\" are the wrong way round: {min} > {max}.");
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public int Default { get; }
    public int Min { get; }
    public int Max { get; }
    public override StoredKeyKind Kind => StoredKeyKind.WholeNumber;

    internal override int ReadNamed(ISettingsStore store, string name) => Math.Clamp(store.GetInt(name, Default), Min, Max);
    internal override void WriteNamed(ISettingsStore store, string name, int value) => store.SetInt(name, value);
    internal override StoredKey<int> Named(string name) => new IntKey(name, Default, Min, Max);
}

/// <summary>
/// On or off, stored as 1 or 0. A stored number other than those reads as on, unless the flag is only on at
/// exactly 1 (<see cref="OnlyOneIsOn"/>), as for flags that are only ever compared with 1.
/// </summary>
public sealed class FlagKey : StoredKey<bool>
{
    public FlagKey(string name, bool defaultValue = false, bool onlyOneIsOn = false) : base(name)
    {
        Default = defaultValue;
        OnlyOneIsOn = onlyOneIsOn;
    }

    public bool Default { get; }
    public bool OnlyOneIsOn { get; }
    public override StoredKeyKind Kind => StoredKeyKind.Flag;

    internal override bool ReadNamed(ISettingsStore store, string name)
    {
        int stored = store.GetInt(name, Default ? 1 : 0);
        return OnlyOneIsOn ? stored == 1 : stored != 0;
    }

    internal override void WriteNamed(ISettingsStore store, string name, bool value) => store.SetInt(name, value ? 1 : 0);
    internal override StoredKey<bool> Named(string name) => new FlagKey(name, Default, OnlyOneIsOn);
}

/// <summary>A number, read within <see cref="Min"/> and <see cref="Max"/>; one that is not finite reads as the default.</summary>
public sealed class FloatKey : StoredKey<float>
{
    public FloatKey(string name, float defaultValue = 0f, float min = float.NegativeInfinity, float max = float.PositiveInfinity) : base(name)
    {
        if (!(min <= max)) throw new ArgumentException($"The bounds of \"{name}\" are the wrong way round: {min} > {max}.");
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public float Default { get; }
    public float Min { get; }
    public float Max { get; }
    public override StoredKeyKind Kind => StoredKeyKind.Number;

    /// <summary>A value as this key keeps it: within the bounds, the default when not finite.</summary>
    public float Bound(float value) => float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;

    internal override float ReadNamed(ISettingsStore store, string name) => Bound(store.GetFloat(name, Default));
    internal override void WriteNamed(ISettingsStore store, string name, float value) => store.SetFloat(name, value);
    internal override StoredKey<float> Named(string name) => new FloatKey(name, Default, Min, Max);
}

/// <summary>Text; the default when absent or stored as another kind.</summary>
public sealed class TextKey : StoredKey<string>
{
    public TextKey(string name, string defaultValue = "") : base(name) => Default = defaultValue;

    public string Default { get; }
    public override StoredKeyKind Kind => StoredKeyKind.Text;

    /// <summary>For a key whose default is not fixed (the running version): the text, or <paramref name="whenAbsent"/>.</summary>
    public string ReadOr(string whenAbsent) => Settings.Store.GetString(Name, whenAbsent);

    internal override string ReadNamed(ISettingsStore store, string name) => store.GetString(name, Default);
    internal override void WriteNamed(ISettingsStore store, string name, string value) => store.SetString(name, value);
    internal override StoredKey<string> Named(string name) => new TextKey(name, Default);
}

/// <summary>
/// A moment in <see cref="StoredDate"/>'s text. Absent, it reads as <see cref="WhenAbsent"/> (asked at each read,
/// as it is usually "now"); stored text that is not a date raises <see cref="FormatException"/>, since each
/// reader has its own answer to a damaged entry.
/// </summary>
public sealed class DateKey : StoredKey<DateTime>
{
    public DateKey(string name, Func<DateTime> whenAbsent) : base(name) => WhenAbsent = whenAbsent;

    public Func<DateTime> WhenAbsent { get; }
    public override StoredKeyKind Kind => StoredKeyKind.Date;

    /// <exception cref="FormatException">The stored text is not a date.</exception>
    public DateTime Read(DateTime whenAbsent) => ReadNamed(Settings.Store, Name, whenAbsent);

    internal override DateTime ReadNamed(ISettingsStore store, string name) => ReadNamed(store, name, WhenAbsent());

    private static DateTime ReadNamed(ISettingsStore store, string name, DateTime whenAbsent) =>
        store.HasKey(name) ? StoredDate.Parse(store.GetString(name)) : whenAbsent;

    internal override void WriteNamed(ISettingsStore store, string name, DateTime value) => store.SetString(name, StoredDate.ToText(value));
    internal override StoredKey<DateTime> Named(string name) => new DateKey(name, WhenAbsent);
}

/// <summary>
/// Keys made of a fixed prefix and a name the game supplies (an element, a slime, an event): each member is read
/// and written as the family's description says.
/// </summary>
public sealed class StoredKeyFamily<T>
{
    private readonly StoredKey<T> description;

    /// <param name="description">The members' kind, default and bounds; its name is the prefix.</param>
    public StoredKeyFamily(StoredKey<T> description, string example)
    {
        this.description = description;
        Example = example;
    }

    public string Prefix => description.Name;
    public StoredKeyKind Kind => description.Kind;
    /// <summary>A member's name as it is stored, for the reader of this list.</summary>
    public string Example { get; }
    /// <summary>The members' shared description (kind, default, bounds).</summary>
    public StoredKey<T> Description => description;

    public string NameOf(string member) => Prefix + member;
    public StoredKey<T> For(string member) => description.Named(Prefix + member);

    public T Read(string member) => description.ReadNamed(Settings.Store, Prefix + member);
    public T Read(ISettingsStore store, string member) => description.ReadNamed(store, Prefix + member);
    public void Write(string member, T value) => description.WriteNamed(Settings.Store, Prefix + member, value);
    public bool IsStored(string member) => Settings.Store.HasKey(Prefix + member);
    public void Delete(string member) => Settings.Store.DeleteKey(Prefix + member);

    /// <summary>The members stored now, as their full names.</summary>
    public IEnumerable<string> StoredNames() => Settings.Store.Keys.Where(k => k.StartsWith(Prefix, StringComparison.Ordinal));

    public override string ToString() => Prefix + "… (" + Kind + ", e.g. " + Example + ")";
}
