namespace OutbreakOps.Tools;

/// <summary>Where a generator writes: the folder named on its command line, or its folder of the content in the repository around the working directory.</summary>
internal static class OutputFolder
{
    /// <summary>
    /// The output folder for <paramref name="args"/> (none, or one folder); null, with the reason
    /// on the error stream, outside the repository or with other arguments.
    /// </summary>
    public static string? From(string[] args, string contentFolder, string usage)
    {
        if (args.Length == 1)
        {
            return args[0];
        }

        if (args.Length != 0)
        {
            Console.Error.WriteLine(usage);
            return null;
        }

        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "OutbreakOps.sln")))
            {
                return Path.Combine(dir.FullName, "content", contentFolder);
            }
        }

        Console.Error.WriteLine("run inside the repository, or name the output folder");
        return null;
    }
}
