namespace OutbreakOps.Engine.Tests.Audio;

/// <summary>Folders of the repository and the test output, found from where the tests run.</summary>
internal static class RepoFolders
{
    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures");

    public static string Content
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "OutbreakOps.sln")))
            {
                dir = dir.Parent;
            }

            return dir is null
                ? throw new InvalidOperationException("tests run outside the repository")
                : Path.Combine(dir.FullName, "content");
        }
    }
}
