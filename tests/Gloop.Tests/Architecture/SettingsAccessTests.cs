using System.Reflection;
using ArchUnitNET.Domain;
using ArchUnitNET.Domain.Dependencies;
using Gloop.Game.Common;

namespace Gloop.Tests.Architecture;

/// <summary>
/// The game reads and writes stored settings only through the typed keys of <see cref="StoredSettings"/>, so each
/// key's kind, default and bounds are decided in one place.
/// </summary>
public sealed class SettingsAccessTests
{
    /// <summary>The store's members that read or write a key; flushing stays open to everyone.</summary>
    private static readonly HashSet<string> KeyAccess = new(StringComparer.Ordinal)
    {
        "GetInt", "SetInt", "GetFloat", "SetFloat", "GetString", "SetString", "HasKey", "DeleteKey", "DeleteAll",
        "get_Keys", "get_Store",
    };

    /// <summary>The types that implement the typed keys (the file common/StoredKey.cs).</summary>
    private static readonly string[] KeyTypes =
    [
        typeof(StoredKey).FullName!, "Gloop.Game.Common.StoredKey`1", typeof(IntKey).FullName!, typeof(FlagKey).FullName!,
        typeof(FloatKey).FullName!, typeof(TextKey).FullName!, typeof(DateKey).FullName!, "Gloop.Game.Common.StoredKeyFamily`1",
    ];

    private static bool IsKeyType(IType t) =>
        KeyTypes.Any(k => t.FullName == k || t.FullName.StartsWith(k + "+", StringComparison.Ordinal) || t.FullName.StartsWith(k + "/", StringComparison.Ordinal));

    private static bool IsSettingsStore(IType t) =>
        t.FullName is "Gloop.Engine.Settings" or "Gloop.Engine.ISettingsStore" or "Gloop.Engine.MemorySettingsStore" or "Gloop.Engine.SqliteSettingsStore";

    [Fact]
    public void OnlyTheTypedKeysReadOrWriteTheSettingsStore()
    {
        var types = GameAssemblies.TypesOf(GameAssemblies.Game);
        var calls = types
            .SelectMany(t => t.Dependencies.OfType<MethodCallDependency>().Select(d => (Origin: t, Call: d)))
            .Where(x => IsSettingsStore(x.Call.Target) && KeyAccess.Contains(x.Call.TargetMember.Name.Split('(')[0]))
            .ToList();
        // The typed keys themselves must be seen calling the store, or this test would be looking at nothing.
        Assert.Contains(calls, x => IsKeyType(x.Origin));

        var found = calls.Where(x => !IsKeyType(x.Origin))
            .Select(x => x.Origin.FullName + " calls " + x.Call.Target.Name + "." + x.Call.TargetMember.Name)
            .Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(found.Count == 0,
            "Stored settings are read and written through StoredSettings' typed keys (add the key there):\n  " + string.Join("\n  ", found));
    }

    [Fact]
    public void EveryStoredKeyHasItsOwnName()
    {
        var names = AllKeys().Select(k => k.Name).ToList();
        Assert.True(names.Count >= 40, $"only {names.Count} keys listed");
        var twice = names.GroupBy(n => n, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(twice.Count == 0, "Listed more than once (two descriptions of one key can disagree): " + string.Join(", ", twice));
    }

    /// <summary>Every key and every family's description, by reflection over the nested groups.</summary>
    internal static IEnumerable<StoredKey> AllKeys() =>
        typeof(StoredSettings).GetNestedTypes()
            .SelectMany(g => g.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Select(f => f.GetValue(null))
            .Select(v => v switch
            {
                StoredKey k => k,
                _ when v?.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(StoredKeyFamily<>)
                    => (StoredKey)t.GetProperty(nameof(StoredKeyFamily<int>.Description))!.GetValue(v)!,
                _ => null,
            })
            .OfType<StoredKey>();
}
