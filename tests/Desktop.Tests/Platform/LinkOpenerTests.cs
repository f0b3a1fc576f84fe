/*
 * Checks how a web address is handed to the system's opener, first as the start information
 * LinkOpener builds, then by really starting a process through DesktopApplicationBackend. The
 * process tests keep the argument list made for Linux but put a small script from the scratch
 * folder in the opener's place. Failures come by two ways: TryOpenAddress reports a program that
 * cannot start, and TryTakeLateFailure reports one that started and then ended badly, so the
 * latter is polled.
 */
using System.Diagnostics;
using OutbreakOps.Desktop.Platform;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Desktop.Tests.Platform;

public sealed class LinkOpenerTests : IDisposable
{
    /// <summary>
    /// The &amp;, $(...) and ; all mean something to a shell, so an address read by one would not
    /// arrive as written.
    /// </summary>
    private const string Address = "https://example.com/privacy?a=1&b=$(touch%20x);c";

    private readonly ScratchFolder scratch = new("oo-opener-");

    public void Dispose() => scratch.Dispose();

    [Theory]
    [InlineData(HostSystem.Linux, "xdg-open", false)]
    [InlineData(HostSystem.MacOS, "/usr/bin/open", false)]
    [InlineData(HostSystem.Windows, Address, true)]
    public void EachSystem_OpensWithItsOwnOpener_TheAddressAsOneArgument(HostSystem system, string program, bool throughTheShell)
    {
        var start = LinkOpener.For(system, Address);

        Assert.Equal(program, start.FileName);
        Assert.Equal(throughTheShell, start.UseShellExecute);
        Assert.Equal(string.Empty, start.Arguments);
        // On Windows the address is itself the file name and no argument is left; elsewhere it is
        // a single list entry, which needs no quoting.
        Assert.Equal(throughTheShell ? [] : [Address], start.ArgumentList);
    }

    [Fact]
    public void TheOpener_ReceivesTheAddressUntouched_AndNoShellReadsIt()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string received = scratch.File("received.txt");
        string opener = scratch.File("fake-opener");
        // The script records its argument count and first argument in a .part file and then
        // renames it, so the wait below never sees a half-written file.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{received}.part' && mv '{received}.part' '{received}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var backend = new DesktopApplicationBackend(opener: a => Retarget(LinkOpener.For(HostSystem.Linux, a), opener));

        Assert.True(backend.TryOpenAddress(Address, out var failure), failure);

        var watch = Stopwatch.StartNew();
        while (!File.Exists(received) && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(20);
        }

        // The 1 is the argument count: the address was not split.
        Assert.Equal(["1", Address], File.ReadAllLines(received));
        Assert.False(File.Exists(Path.Combine(scratch.Path, "x")));

        // It ended well: no late failure follows.
        Thread.Sleep(300);
        Assert.False(backend.TryTakeLateFailure(out _, out _));
    }

    [Fact]
    public void AnOpenerThatStartsButFails_IsReportedAMomentLater()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // As xdg-open does on a desktop with no browser to hand the address to.
        string opener = scratch.File("xdg-open");
        // The script's exit code 3 must turn up in the late message expected below; its error text
        // is not part of that message.
        File.WriteAllText(opener, "#!/bin/sh\necho 'xdg-open: no method available for opening' >&2\nexit 3\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var backend = new DesktopApplicationBackend(opener: a => Retarget(LinkOpener.For(HostSystem.Linux, a), opener));

        Assert.True(backend.TryOpenAddress(Address, out var failure), failure);

        string address = string.Empty, late = string.Empty;
        var watch = Stopwatch.StartNew();
        while (!backend.TryTakeLateFailure(out address, out late) && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(20);
        }

        Assert.Equal(Address, address);
        Assert.Equal("xdg-open could not open it (it ended with exit code 3)", late);
        // A failure is handed out once, so a second take finds nothing.
        Assert.False(backend.TryTakeLateFailure(out _, out _));
    }

    [Fact]
    public void AMissingOpener_FailsAtOnce_NamingIt()
    {
        string missing = scratch.File("no-such-opener");
        var backend = new DesktopApplicationBackend(opener: a => Retarget(LinkOpener.For(HostSystem.Linux, a), missing));

        Assert.False(backend.TryOpenAddress(Address, out var failure));
        // The message begins with the bare file name, not the full scratch path.
        Assert.StartsWith("no-such-opener could not be started", failure);
    }

    /// <summary>
    /// Changes the given object and returns it, leaving the arguments as LinkOpener made them. The
    /// working directory becomes the script's folder, so a file made under a relative name lands
    /// where the test looks for it.
    /// </summary>
    private static ProcessStartInfo Retarget(ProcessStartInfo start, string program)
    {
        start.FileName = program;
        start.WorkingDirectory = Path.GetDirectoryName(program)!;
        return start;
    }
}
