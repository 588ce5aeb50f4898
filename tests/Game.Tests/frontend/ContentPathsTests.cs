/*
 * Tests how the content folder is found by walking up from a starting folder, first on a throwaway
 * tree and then on the real content the tests run with.
 */
using Brassline.Engine;
using Brassline.Game.Frontend;

namespace Brassline.Game.Tests.Frontend;

public class ContentPathsTests : OwnEngine
{
    [Fact]
    public void The_root_is_the_nearest_folder_above_that_holds_the_content_folder()
    {
        // A fresh GUID keeps runs from sharing a tree, and the finally block deletes it even when
        // a check fails.
        var top = Path.Combine(Path.GetTempPath(), "brassline-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(top, "content"));
            var deep = Directory.CreateDirectory(Path.Combine(top, "bin", "Debug")).FullName;
            Assert.Equal(Path.GetFullPath(top), ContentPaths.FindRoot(deep));

            // Now two folders above the start hold a content folder; the nearer one, bin, must win
            // over top.
            Directory.CreateDirectory(Path.Combine(top, "bin", "content"));
            Assert.Equal(Path.Combine(Path.GetFullPath(top), "bin"), ContentPaths.FindRoot(deep));
        }
        finally { Directory.Delete(top, true); }
    }

    [Fact]
    public void Paths_are_combined_inside_the_content_folder_and_the_document_is_there()
    {
        Assert.Equal(Path.Combine(ContentPaths.Root, "content", "localisation", "languages.xml"), LocalisationDocument.FilePath);
        Assert.True(File.Exists(LocalisationDocument.FilePath), LocalisationDocument.FilePath);
    }
}
