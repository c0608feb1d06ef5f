namespace SpatialHome.Testing;

/// <summary>Files of the repository that the tests were built from (its docs and example scripts), found above the tests' own folder.</summary>
public static class RepoFiles
{
    /// <summary>The path of a file under the repository's root; the test fails when the root is not found.</summary>
    public static string PathOf(params string[] parts)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "SpatialHome.sln"))) dir = dir.Parent;
        Assert.True(dir is not null, $"no SpatialHome.sln above {AppContext.BaseDirectory}");
        return Path.Combine([dir.FullName, .. parts]);
    }

    /// <summary>The text of a document in docs/, with its line endings as '\n'.</summary>
    public static string Doc(string name) => File.ReadAllText(PathOf("docs", name)).ReplaceLineEndings("\n");
}
