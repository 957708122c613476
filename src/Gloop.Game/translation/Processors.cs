using System.Reflection;
using Gloop.Engine;

namespace Gloop.Game.Translation;

/// <summary>A processor of the translation layer; it registers its handler with the manager when it is made.</summary>
public interface ITranslator
{
    TranslatorType Kind { get; }
}

/// <summary>A processor of one group of the asset table.</summary>
public interface IAssetTranslator : ITranslator;

/// <summary>Class-wide members marked with <see cref="TranslateAttribute"/>: the texts their token paths reach.</summary>
public sealed class StaticRegionProcessor : ITranslator
{
    private const BindingFlags ClassWide = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public StaticRegionProcessor(TranslatorManager manager, IReadOnlyList<Assembly> assemblies) =>
        manager.OnTranslatorLoaded += () => Run(manager, assemblies);

    public TranslatorType Kind => TranslatorType.Runtime;

    private static void Run(TranslatorManager manager, IReadOnlyList<Assembly> assemblies)
    {
        foreach (var asm in assemblies)
            foreach (var type in TypesOf(asm))
                foreach (var member in type.GetMembers(ClassWide))
                {
                    if (member.GetCustomAttribute<TranslateAttribute>() is not { } mark) continue;
                    object? value = member switch
                    {
                        FieldInfo f => f.GetValue(null),
                        PropertyInfo { CanRead: true } p when p.GetIndexParameters().Length == 0 => p.GetValue(null),
                        _ => null,
                    };
                    if (value is null) continue;
                    if (value is string || !mark.HasToken)
                    {
                        Log.Warning($"{type.Name}.{member.Name} is marked for translation but has no token path into a list, map or record.");
                        continue;
                    }
                    manager.Utils.TranslateMembers(value, mark.TokenPath!);
                }
    }

    private static IEnumerable<Type> TypesOf(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}

/// <summary>Object templates of the asset table: every text on them and their descendants.</summary>
public sealed class TemplateProcessor : IAssetTranslator
{
    public TemplateProcessor(TranslatorManager manager) =>
        manager.OnAssetsLoaded += assets =>
        {
            foreach (var item in assets.Mapper[typeof(TemplateProcessor)]) manager.Utils.TranslateRoot((GameObject)item);
        };

    public TranslatorType Kind => TranslatorType.Resources;
}

/// <summary>Data assets of the asset table: the texts of every configured pair whose kind the asset is.</summary>
public sealed class DataAssetProcessor : IAssetTranslator
{
    public DataAssetProcessor(TranslatorManager manager) =>
        manager.OnAssetsLoaded += assets =>
        {
            foreach (var item in assets.Mapper[typeof(DataAssetProcessor)])
                foreach (var (kind, path) in manager.Config.Type2TokenPath)
                    if (kind.IsInstanceOfType(item)) manager.Utils.TranslateMembers(item, path);
        };

    public TranslatorType Kind => TranslatorType.Resources;
}

/// <summary>Scenes in the asset table: nothing to do, their texts are translated when they load.</summary>
public sealed class SceneProcessor : IAssetTranslator
{
    public TranslatorType Kind => TranslatorType.Runtime;
}

/// <summary>
/// The game's scene is built in code, so every text widget in it is a placed scene text: when the built scene is
/// handed over, the texts of all its objects, inactive ones and templates included, are translated.
/// </summary>
public sealed class BuiltSceneProcessor : ITranslator
{
    public BuiltSceneProcessor(TranslatorManager manager) =>
        manager.OnSceneLoaded += scene =>
        {
            foreach (var root in scene.Roots.ToList()) manager.Utils.TranslateRoot(root);
        };

    public TranslatorType Kind => TranslatorType.Runtime;
}
