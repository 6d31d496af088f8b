using System.Diagnostics;
using Eagle.Platform;

namespace Eagle.Desktop;

/// <summary>
/// Opens an address with the desktop's opener (xdg-open, or open on macOS). The address goes as
/// one argument to the program itself, never through a shell, and the opener's output is dropped.
/// The game's <see cref="Browser"/> has already checked the address and hands over the normalised
/// form it checked, which goes on unchanged.
/// </summary>
internal sealed class SystemBrowser : IBrowserOpener
{
    public void Launch(string url)
    {
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(url);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the system opener did not start");
        // Drain and drop what the opener prints so it never blocks on a full pipe.
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.EnableRaisingEvents = true;
        p.Exited += static (s, _) => ((Process)s).Dispose();
    }
}
