/*
 * Sends log lines to standard error, keeping standard output free for results; the level tags are
 * padded to equal width, and exceptions are reduced to type name and message.
 */
namespace Gloop.Game.SlimeData;

/// <summary>Where the slime data code writes its log lines.</summary>
internal static class SlimeLog
{
    public static void Info(string message) => Console.Error.WriteLine("INFO  " + message);
    public static void Warning(string message) => Console.Error.WriteLine("WARN  " + message);
    public static void Error(string message) => Console.Error.WriteLine("ERROR " + message);
    public static void Exception(Exception ex) => Console.Error.WriteLine("ERROR " + ex.GetType().Name + ": " + ex.Message);
}
