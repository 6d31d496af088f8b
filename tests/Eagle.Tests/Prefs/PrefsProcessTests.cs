using System.Diagnostics;
using System.Globalization;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Prefs;

/// <summary>The save seen from other processes: one killed right after a write, two copies of the game at once.</summary>
public class PrefsProcessTests : IDisposable
{
    private readonly SaveFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    internal static Process StartProbe(params string[] args)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Eagle.PrefsProbe.dll");
        Assert.True(File.Exists(probe), "the probe is built beside the tests");
        // The dotnet CLI tells the processes it starts where it lives.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(probe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi);
    }

    /// <summary>The next line the probe prints, failing the test (with its error output) if it ends first.</summary>
    internal static string Line(Process p)
    {
        var read = p.StandardOutput.ReadLineAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(60)), "the probe did not answer");
        return read.Result ?? "(ended) " + p.StandardError.ReadToEnd();
    }

    [Fact]
    public void A_write_survives_a_kill_and_the_kill_lets_the_save_folder_go()
    {
        using (var store = _dir.Open()) store.SetInt("skul", 1);

        using var child = StartProbe("hold", _dir.Folder, "skul", "41");
        string line = Line(child);
        Assert.True(line == "written", "probe said: " + line);

        // While the child runs it owns the folder: this copy is told and writes nothing.
        using (var second = _dir.Open(out var problem))
        {
            Assert.Equal(PrefsOpener.InUse, problem);
            Assert.Equal(41, second.GetInt("skul")); // it still shows the progress
            second.SetInt("skul", 7);
        }

        child.Kill();   // SIGKILL: no dispose, no close, no flush
        child.WaitForExit();

        using (var store = _dir.Open()) Assert.Equal(41, store.GetInt("skul"));
        using var raw = _dir.Raw();
        Assert.Equal("ok", SaveFolder.QuickCheck(raw));
    }

    public enum Start { Fresh, Damaged, Good }

    [Theory]
    [InlineData(Start.Fresh)]
    [InlineData(Start.Damaged)]
    [InlineData(Start.Good)]
    public void Of_two_copies_started_together_one_owns_the_save_and_keeps_every_write_the_other_is_told(Start start)
    {
        byte[] junk = null;
        if (start == Start.Good) using (var store = _dir.Open()) store.SetInt("skul", 40);
        if (start == Start.Damaged)
        {
            Directory.CreateDirectory(_dir.Folder);
            junk = new byte[12 * 1024];
            new Random(13).NextBytes(junk);
            File.WriteAllBytes(_dir.DbPath, junk);
        }

        const int n = 100;
        string count = n.ToString(CultureInfo.InvariantCulture);
        using var a = StartProbe("play", _dir.Folder, "a", count);
        using var b = StartProbe("play", _dir.Folder, "b", count);
        string sa = Line(a), sb = Line(b);
        // Both have opened the save before either writes or closes it.
        Assert.True((sa == "owner") ^ (sb == "owner"), $"first: {sa} / second: {sb}");
        Assert.Equal("notice: " + PrefsOpener.InUse, sa == "owner" ? sb : sa);
        string owner = sa == "owner" ? "a" : "b", other = owner == "a" ? "b" : "a";

        foreach (var p in new[] { a, b }) { p.StandardInput.WriteLine("go"); p.StandardInput.Flush(); }
        Assert.Equal("written", Line(a));
        Assert.Equal("written", Line(b));
        foreach (var p in new[] { a, b }) p.StandardInput.Close();
        Assert.True(a.WaitForExit(60_000) && b.WaitForExit(60_000));
        Assert.Equal(0, a.ExitCode);
        Assert.Equal(0, b.ExitCode);

        using (var store = _dir.Open())
        {
            Assert.Equal(2 * n + (start == Start.Good ? 1 : 0), store.Count);
            for (int i = 0; i < n; i++)
            {
                Assert.Equal(i, store.GetInt(owner + i));
                Assert.Equal("value " + i, store.GetString(owner + "t" + i));
            }
            Assert.Equal(0, store.GetInt(other + "0"));
            if (start == Start.Good) Assert.Equal(40, store.GetInt("skul"));
        }
        using (var raw = _dir.Raw()) Assert.Equal("ok", SaveFolder.QuickCheck(raw));

        var kept = Directory.GetFiles(_dir.Folder, SaveFolders.FileName + ".damaged-*");
        if (start != Start.Damaged) Assert.Empty(kept);
        else Assert.Equal(junk, File.ReadAllBytes(Assert.Single(kept))); // set aside once, as it was
    }
}
