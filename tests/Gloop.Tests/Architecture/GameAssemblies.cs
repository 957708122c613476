/*
 * Builds one ArchUnitNET model of both assemblies when TypesOf is first called and keeps it, so
 * later tests filter that model instead of loading again.
 */
using ArchUnitNET.Domain;
using ArchUnitNET.Loader;

namespace Gloop.Tests.Architecture;

/// <summary>The game and engine assemblies, read once by ArchUnitNET for all architecture tests.</summary>
internal static class GameAssemblies
{
    public static readonly System.Reflection.Assembly Game = typeof(Gloop.Game.GloopGame).Assembly;
    public static readonly System.Reflection.Assembly Engine = typeof(Gloop.Engine.GameObject).Assembly;

    private static readonly Lazy<ArchUnitNET.Domain.Architecture> Loaded =
        new(() => new ArchLoader().LoadAssemblies(Game, Engine).Build());

    /// <summary>
    /// The model mixes both assemblies, so the types are picked by the assembly's full name.
    /// </summary>
    public static IReadOnlyList<IType> TypesOf(System.Reflection.Assembly assembly) =>
        Loaded.Value.Types.Where(t => t.Assembly.FullName == assembly.FullName).ToList();
}
