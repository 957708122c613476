/*
 * Feeds small, deliberately faulty tables to the content tool's TableCheck and looks for the
 * message each fault should give. Problems builds the three tables in memory, so most cases need
 * no content folder. The last test starts from the shipped tables and takes out one text the game
 * shows, to prove that the check for missing keys finds it.
 */
using System.Text;
using Gloop.ContentTool.Translation;
using Gloop.Engine;

namespace Gloop.Tests.Translation;

/// <summary>The content tool's check of the translation tables, on tables with one fault each.</summary>
public sealed class TableCheckTests
{
    /// <summary>
    /// The English table repeats the key table unless given, so a fault can come only from the key
    /// or Chinese text of the case.
    /// </summary>
    private static List<string> Problems(string key, string chinese, string? english = null)
    {
        var store = new ResourceStore(null);
        store.AddFile("Translation_Key.txt", Encoding.UTF8.GetBytes(key));
        store.AddFile("Translation_Chinese.txt", Encoding.UTF8.GetBytes(chinese));
        store.AddFile("Translation_English.txt", Encoding.UTF8.GetBytes(english ?? key));
        return TableCheck.TableProblems(store);
    }

    /// <summary>
    /// Messages describe what the translation has: "Level {0}" against a text without a slot
    /// reports "slots []". The doubled backslash puts a literal \n inside one table line, while a
    /// single one starts a new line.
    /// </summary>
    [Theory]
    [InlineData("Play\nShop", "玩", "no line for \"Shop\"")]
    [InlineData("Play\nShop\nPlay", "玩\n商店\n玩", "\"Play\" is on lines 1 and 3")]
    [InlineData("Level {0}", "关卡", "carries slots []")]
    [InlineData("Choose Decoration #", "选择装饰", "# 0")]
    [InlineData("<size=30>Done</size>", "完成", "tags []")]
    [InlineData("Line one\\nLine two", "第一行第二行", "breaks 0")]
    [InlineData("Play\n   \nShop", "玩\n \n商店", "holds only spaces")]
    public void EachFaultIsReported(string key, string chinese, string expected)
    {
        var problems = Problems(key, chinese);
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void MatchingTablesHaveNoProblem() =>
        Assert.Empty(Problems("Level {0}\nChoose Decoration #\n<size=30>Done</size><br>\\nMore", "第 {0} 关\n选择装饰 #\n<size=30>完成</size><br>\\n更多"));

    [Fact]
    public void ShownTextMissingFromTheKeyTableIsReported()
    {
        var root = ResourceStore.LocateContentRoot()!;
        var store = new ResourceStore(root);
        var key = File.ReadAllLines(Path.Combine(root, "Translation_Key.txt")).ToList();
        // IndexOf gives -1 if the text is not in the key table, and RemoveAt then throws, so the
        // test cannot pass by removing nothing.
        int line = key.IndexOf("Fun Zone");
        // The line leaves every table, so the others stay parallel.
        foreach (var table in new[] { "Translation_Key.txt", "Translation_English.txt", "Translation_Chinese.txt" })
        {
            var lines = File.ReadAllLines(Path.Combine(root, table)).ToList();
            lines.RemoveAt(line);
            // The shortened table added here has to take the place of the one in the content
            // folder under the same name.
            store.AddFile(table, Encoding.UTF8.GetBytes(string.Join("\n", lines)));
        }
        Assert.Equal(["Fun Zone"], TableCheck.MissingKeys(store));
    }
}
