using System.Diagnostics;

namespace Eagle.Tests.Prefs;

/// <summary>The save seen from other processes: one killed right after a write, two writing at once.</summary>
public class PrefsProcessTests : IDisposable
{
    private readonly SaveFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static Process StartProbe(params string[] args)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Eagle.PrefsProbe.dll");
        Assert.True(File.Exists(probe), "the probe is built beside the tests");
        // The dotnet CLI tells the processes it starts where it lives.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(probe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi);
    }

    [Fact]
    public void A_write_that_has_returned_survives_the_process_being_killed_at_once()
    {
        using (var store = _dir.Open()) store.SetInt("skul", 1);

        using var child = StartProbe("hold", _dir.Folder, "skul", "41");
        string line = child.StandardOutput.ReadLine();
        child.Kill();   // SIGKILL: no dispose, no close, no flush
        child.WaitForExit();
        Assert.True(line == "written", "probe said: " + line + " / " + child.StandardError.ReadToEnd());

        using (var store = _dir.Open()) Assert.Equal(41, store.GetInt("skul"));
        using var raw = _dir.Raw();
        Assert.Equal("ok", SaveFolder.QuickCheck(raw));
    }

    [Fact]
    public async Task Two_processes_writing_different_keys_at_once_leave_a_sound_file_with_both_sets()
    {
        const int n = 150;
        string count = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var a = StartProbe("write", _dir.Folder, "a", count);
        using var b = StartProbe("write", _dir.Folder, "b", count);
        var streams = new[] { a.StandardOutput.ReadToEndAsync(), a.StandardError.ReadToEndAsync(), b.StandardOutput.ReadToEndAsync(), b.StandardError.ReadToEndAsync() };
        using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
            await Task.WhenAll(a.WaitForExitAsync(limit.Token), b.WaitForExitAsync(limit.Token));
        string[] text = await Task.WhenAll(streams);
        Assert.True(a.ExitCode == 0, "first writer: " + text[1]);
        Assert.True(b.ExitCode == 0, "second writer: " + text[3]);
        Assert.Equal("done", text[0].Trim());
        Assert.Equal("done", text[2].Trim());

        using (var store = _dir.Open())
        {
            Assert.Equal(4 * n, store.Count);
            for (int i = 0; i < n; i++)
            {
                Assert.Equal(i, store.GetInt("a" + i));
                Assert.Equal(i, store.GetInt("b" + i));
                Assert.Equal("value " + i, store.GetString("at" + i));
                Assert.Equal("value " + i, store.GetString("bt" + i));
            }
        }
        using var raw = _dir.Raw();
        Assert.Equal("ok", SaveFolder.QuickCheck(raw));
    }
}
