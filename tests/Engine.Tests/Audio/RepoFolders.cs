namespace OutbreakOps.Engine.Tests.Audio;

/// <summary>Folders of the repository and the test output, found from where the tests run.</summary>
internal static class RepoFolders
{
    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures");

    public static string Content => Support.RepositoryFolders.Content;
}
