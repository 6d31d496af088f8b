/*
 * Runs SystemBrowser.Launch against a fake xdg-open placed first on PATH, then reads back the
 * argument count and arguments that the script logged. PATH belongs to the whole process, so the
 * finally block restores it before deleting the folder.
 */
namespace Eagle.Desktop.Tests;

public class SystemBrowserTests
{
    [Fact]
    public void Hands_the_address_over_as_one_argument_without_a_shell()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var dir = Directory.CreateTempSubdirectory("eagle-opener-");
        var log = Path.Combine(dir.FullName, "args.txt");
        var fake = Path.Combine(dir.FullName, "xdg-open");
        // A stand-in opener that writes down how many arguments it got and what they were.
        File.WriteAllText(fake, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{log}.tmp'\nmv '{log}.tmp' '{log}'\necho noise; echo more noise >&2\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = Environment.GetEnvironmentVariable("PATH");
        // A shell would split or expand this at &, $( ), ;, the backquotes and |; the log must
        // show it unchanged.
        const string url = "https://example.org/a?b=1&c=$(touch pwned);d`id`|e";
        try
        {
            Environment.SetEnvironmentVariable("PATH", dir.FullName + ":" + path);
            new SystemBrowser().Launch(url);
            // Polls for up to 5 seconds (100 × 50 ms). The script renames a finished temporary
            // file to the log's name, so a log that exists is complete.
            for (int i = 0; i < 100 && !File.Exists(log); i++) Thread.Sleep(50);
            Assert.Equal(new[] { "1", url }, File.ReadAllLines(log));
            Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            dir.Delete(recursive: true);
        }
    }
}
