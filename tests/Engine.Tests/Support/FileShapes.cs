using System.Net.Sockets;

namespace OutbreakOps.Engine.Tests.Support;

/// <summary>What can stand where a file should be: a pipe, a device, a huge sparse file, a folder, a socket.</summary>
public static class FileShapes
{
    // Kept open for the run: closing a socket takes its file away.
    private static readonly List<Socket> OpenSockets = [];

    /// <summary>Makes <paramref name="shape"/> at <paramref name="path"/>; false where the platform has no such thing.</summary>
    public static bool TryMake(string shape, string path, long bigSize = 3L * 1024 * 1024 * 1024)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (shape)
        {
            case "plain":
                File.WriteAllText(path, "{ \"a\": 1 }");
                return true;
            case "empty":
                File.WriteAllBytes(path, []);
                return true;
            case "missing":
                return true;
            case "missing folder":
                return true; // the caller names a file inside a folder that is not there
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            case "pipe":
                return NamedPipe.TryMake(path);
            case "link to a pipe":
                if (!NamedPipe.TryMake(path + ".fifo"))
                {
                    return false;
                }

                File.CreateSymbolicLink(path, path + ".fifo");
                return true;
            case "link to /dev/zero":
                if (OperatingSystem.IsWindows())
                {
                    return false;
                }

                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".gone");
                return true;
            case "socket":
                if (OperatingSystem.IsWindows())
                {
                    return false;
                }

                // Kept open for the test: closing the socket takes its file away.
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                OpenSockets.Add(socket);
                return true;
            case "huge sparse":
                using (var f = new FileStream(path, FileMode.Create, FileAccess.Write))
                {
                    f.SetLength(bigSize);
                }

                return true;
            default:
                throw new ArgumentException(shape, nameof(shape));
        }
    }
}
