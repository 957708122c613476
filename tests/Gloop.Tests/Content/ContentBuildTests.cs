/*
 * Checks that the content build is repeatable, consistent in its references, and equal to the
 * content folder on disk. The shared fixture holds one build, and these tests compare it with a
 * second build, with the folder found by ContentRoot, and with a temporary copy that is damaged on
 * purpose.
 */
using Gloop.ContentTool;

namespace Gloop.Tests.Content;

[Collection(ContentCollection.Name)]
public class ContentBuildTests(ContentFixture content)
{
    [Fact]
    public void ASecondBuildGivesTheSameFilesByteForByte()
    {
        // Anything that varies between runs, such as an unseeded random or a timestamp, would show
        // up here, and would also make the folder comparison below unreliable.
        var again = ContentBuild.Generate();
        Assert.Equal(content.Set.Files.Keys, again.Files.Keys);
        foreach (var (path, bytes) in content.Set.Files)
            Assert.True(bytes.AsSpan().SequenceEqual(again.Files[path]), $"{path} differs between two builds");
    }

    [Fact]
    public void EveryNameTheContentRefersToIsShipped()
        => Assert.Empty(ContentValidation.Problems(content.Set));

    [Fact]
    public void TheCommittedContentFolderEqualsAFreshBuild()
    {
        var root = ContentRoot.Find();
        Assert.NotNull(root);
        Assert.Empty(ContentBuild.Differences(root, content.Set));
    }

    [Fact]
    public void CheckReportsAChangedAMissingAndAStaleFile()
    {
        // The fresh GUID keeps parallel or interrupted runs from sharing a folder.
        string root = Path.Combine(Path.GetTempPath(), "gloop-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var (path, bytes) in content.Set.Files)
            {
                string full = Path.Combine(root, path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, bytes);
            }
            // These files are copied, not generated, so they are absent from the set and are
            // written separately. Their text here is arbitrary, and the empty result below shows
            // that it is not compared.
            foreach (var (path, _) in ContentBuild.CopiedFiles)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, path))!);
                File.WriteAllText(Path.Combine(root, path), "copied");
            }
            // An undamaged copy must give no differences, so the three reports further down can
            // come just from the three changes.
            Assert.Empty(ContentBuild.Differences(root, content.Set));

            File.WriteAllText(Path.Combine(root, "Materials", "Spot.mat"), "{}");
            File.Delete(Path.Combine(root, "Audio", "Drip.wav"));
            File.WriteAllText(Path.Combine(root, "Meshes", "Leftover.obj"), "v 0 0 0");

            var diff = ContentBuild.Differences(root, content.Set);
            // Sorting makes the assertion independent of the order in which Differences reports.
            Assert.Equal(["differs Materials/Spot.mat", "missing Audio/Drip.wav", "stale Meshes/Leftover.obj"], diff.Order());
        }
        finally { Directory.Delete(root, true); }
    }
}
