namespace OutbreakOps.Engine.Tests.Support;

/// <summary>The repository the tests run from (the game and desktop tests link this file).</summary>
public static class RepositoryFolders
{
    /// <summary>The folder holding OutbreakOps.sln, found upwards from the test output.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (System.IO.File.Exists(System.IO.Path.Combine(dir.FullName, "OutbreakOps.sln")))
                {
                    return dir.FullName;
                }
            }

            throw new InvalidOperationException("OutbreakOps.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The repository's content folder.</summary>
    public static string Content => System.IO.Path.Combine(Root, "content");
}
