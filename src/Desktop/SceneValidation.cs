namespace OutbreakOps.Desktop;

/// <summary>The <c>--validate</c> run: checks every scene file without opening a window.</summary>
internal static class SceneValidation
{
    /// <summary>Returns the exit code: 0 when every scene is sound, 1 otherwise.</summary>
    public static int Run(TextWriter output, TextWriter errors)
    {
        errors.WriteLine("outbreak-ops: --validate is not available yet: this build has no scene files to check");
        return 1;
    }
}
