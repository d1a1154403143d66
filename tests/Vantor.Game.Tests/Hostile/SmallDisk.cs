using System.Diagnostics;

namespace Vantor.Game.Tests.Hostile;

/// <summary>
/// A tmpfs of a few hundred kilobytes mounted on a fresh folder, so a test can fill it to the last
/// byte and watch the game meet a full disk for real.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    public SmallDisk(int kilobytes = 512)
    {
        Path = Directory.CreateTempSubdirectory("vantor-disk-").FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path);
    }

    public static bool CanMount => OperatingSystem.IsLinux() && Environment.UserName == "root" && File.Exists("/bin/mount");

    public string Path { get; }

    /// <summary>Takes every free byte that is left.</summary>
    public void Fill()
    {
        // Unbuffered, so nothing is left over for a flush to fail on when the stream closes.
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Append, FileAccess.Write, FileShare.None, 0);
        for (var n = 64 * 1024; n > 0; n /= 2)
        {
            var chunk = new byte[n];
            try
            {
                while (true)
                {
                    filler.Write(chunk);
                }
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Gives the space back.</summary>
    public void Free() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static void Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        }
    }
}
