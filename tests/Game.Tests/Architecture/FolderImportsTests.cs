/*
 * Runs the folder check over the real source tree and the compiled game, after proving on one
 * known type and README that the parsers find anything.
 */
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Architecture;

public class FolderImportsTests
{
    [Fact]
    public void Every_folder_uses_only_what_its_README_imports()
    {
        string game = Path.Combine(FolderImports.RepositoryRoot(), "src", "Game");
        // The check sees the folders and the rules at all.
        Assert.Equal("core", FolderImports.TypeFolders(game)[typeof(GameRoles).FullName!]);
        // With no rules read, no type would be governed and Breaches would return an empty list.
        Assert.Contains(FolderImports.Rules(game), r => r.ReadmePath == "core/README.md" && r.RootTypes.Contains(nameof(GameRoles)));
        List<string> breaches = FolderImports.Breaches(game, typeof(GameEntry).Assembly);
        Assert.True(breaches.Count == 0, "Uses beyond a README's \"Imports:\" line:\n" + string.Join("\n", breaches));
    }
}
