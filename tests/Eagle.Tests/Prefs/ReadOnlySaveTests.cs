/*
 * Saves two values, takes write permission from the folder or the file, and has a separate probe
 * process open the save. The probe must print the notice and then the saved number; afterwards the
 * modes are restored and the save must read as before, with nothing set aside. Under the
 * superuser, Chown first hands the save to another user and AsNobody starts the probe as that
 * user.
 */
using System.Diagnostics;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Prefs;

/// <summary>A sound save where nothing can be written is still played with, and left as it was.</summary>
public class ReadOnlySaveTests : IDisposable
{
    private readonly SaveFolder _dir = new();

    public void Dispose()
    {
        // Entries of a folder without write permission cannot be deleted, so a test that failed
        // halfway would leave its folder behind if the mode were not put back first.
        if (!OperatingSystem.IsWindows() && Directory.Exists(_dir.Folder))
        {
            File.SetUnixFileMode(_dir.Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        _dir.Dispose();
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("file")]
    public void A_save_that_cannot_be_written_is_loaded_and_the_player_told(string readOnly)
    {
        if (OperatingSystem.IsWindows()) return; // file modes below are the Unix ones
        using (var store = _dir.Open()) { store.SetInt("skul", 40); store.SetString("imeribe0", "Zlatna"); }

        const UnixFileMode r = UnixFileMode.UserRead, rx = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        if (readOnly == "file") File.SetUnixFileMode(_dir.DbPath, r);
        // The superuser writes whatever the modes say, so the copy under test runs as nobody (owner of the save).
        bool root = Environment.IsPrivilegedProcess;
        // The folder changes owner along with its files, because the modes set in this test grant
        // rights to the owner only.
        if (root)
            foreach (var p in Directory.GetFileSystemEntries(_dir.Folder).Append(_dir.Folder))
                Chown(p);
        if (readOnly == "folder") File.SetUnixFileMode(_dir.Folder, rx);

        var args = new List<string> { "try", _dir.Folder, "skul", "41" };
        using var child = root ? AsNobody(args) : PrefsProcessTests.StartProbe(args.ToArray());
        string first = PrefsProcessTests.Line(child), second = PrefsProcessTests.Line(child);
        Assert.True(child.WaitForExit(60_000));
        Assert.Equal("notice: " + PrefsOpener.CannotWrite, first);
        Assert.Equal("value 40", second);
        Assert.Equal(0, child.ExitCode);

        // Write permission must be back before this process reopens the save, since Open() fails
        // the test on any reported problem.
        File.SetUnixFileMode(_dir.Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.SetUnixFileMode(_dir.DbPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        using (var store = _dir.Open())
        {
            Assert.Equal(40, store.GetInt("skul"));
            Assert.Equal("Zlatna", store.GetString("imeribe0"));
        }
        Assert.Empty(Directory.GetFiles(_dir.Folder, "*.damaged-*"));
    }

    private const string Nobody = "65534";

    private static void Chown(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("chown", new[] { Nobody + ":" + Nobody, path }) { UseShellExecute = false });
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private static Process AsNobody(List<string> args)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Eagle.PrefsProbe.dll");
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // The order of arguments matters: setpriv takes its own options first and runs what
        // follows, here the dotnet host with the probe and its arguments. The working folder and
        // HOME point to the temporary folder because the other user may have no access to those of
        // the test run.
        var psi = new ProcessStartInfo("setpriv")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in new[] { "--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups", string.IsNullOrEmpty(host) ? "dotnet" : host, probe })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = Path.GetTempPath();
        return Process.Start(psi);
    }
}
