namespace Gloop.Game.Shell;

/// <summary>The version of this build, as stored settings and analytics record it.</summary>
public static class AppVersion
{
    public const string CURRENT = "4.1.0";
}
