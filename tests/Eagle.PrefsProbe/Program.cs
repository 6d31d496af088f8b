using System.Globalization;
using Eagle.Platform;
using Eagle.Platform.Prefs;

// Usage:
//   hold  <folder> <key> <int>          write one value, print "written", then wait to be killed
//   write <folder> <prefix> <count>     write prefix0..prefix{count-1} (= i) and prefix+"t" texts, print "done"
//   play  <folder> <prefix> <count>     open as a copy of the game would and print "owner" or "notice: ..."; on the
//                                       line "go" from the parent write as "write" does and print "written"; on the
//                                       next line close the save and exit
//   try   <folder> <key> <int>          open, print "owner" or "notice: ...", then "value N" of the key, write the key, exit
//   log   <file> <tag> <count>          open the log file, print "ready"; on "go" write count lines "tag i x... end", print "done"
namespace Eagle.PrefsProbe;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 4) { Console.Error.WriteLine("usage: hold|write|play|log <folder> <key|prefix> <number>"); return 2; }
        string folder = args[1];
        int number = int.Parse(args[3], CultureInfo.InvariantCulture);
        if (args[0] == "log") return WriteLog(args[1], args[2], number);
        using var log = new Log(null, toStderr: args[0] != "play");
        var store = PrefsOpener.Open(folder, log, out string problem);
        if (args[0] == "play") return Play(store, problem, args[2], number);
        if (args[0] == "try")
        {
            Console.Out.WriteLine(problem == null ? "owner" : "notice: " + problem);
            Console.Out.WriteLine("value " + store.GetInt(args[2]).ToString(CultureInfo.InvariantCulture));
            store.SetInt(args[2], number);
            store.Dispose();
            return 0;
        }
        if (problem != null) { Console.Error.WriteLine(problem); return 3; }

        switch (args[0])
        {
            case "hold":
                store.SetInt(args[2], number);
                Console.Out.WriteLine("written");
                Console.Out.Flush();
                // No dispose, no exit: the parent kills this process now.
                Thread.Sleep(Timeout.Infinite);
                return 0;
            case "write":
                WriteSet(store, args[2], number);
                store.Dispose();
                if (log.Lines.Count > 0) { Console.Error.WriteLine("log: " + string.Join(" | ", log.Lines)); return 4; }
                Console.Out.WriteLine("done");
                return 0;
            default:
                Console.Error.WriteLine("unknown mode " + args[0]);
                return 2;
        }
    }

    private static void WriteSet(PrefStore store, string prefix, int count)
    {
        for (int i = 0; i < count; i++)
        {
            store.SetInt(prefix + i.ToString(CultureInfo.InvariantCulture), i);
            store.SetString(prefix + "t" + i.ToString(CultureInfo.InvariantCulture), "value " + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static int Play(PrefStore store, string problem, string prefix, int count)
    {
        // A fresh save started over a damaged one is still owned: only the lock's notice means "not saved".
        Console.Out.WriteLine(problem == null || problem.StartsWith("Your saved progress could not be read; the damaged file was kept", StringComparison.Ordinal)
            ? "owner" : "notice: " + problem);
        Console.Out.Flush();
        if (Console.In.ReadLine() != "go") return 5;
        WriteSet(store, prefix, count);
        Console.Out.WriteLine("written");
        Console.Out.Flush();
        Console.In.ReadLine();
        store.Dispose();
        return 0;
    }

    private static int WriteLog(string file, string tag, int count)
    {
        using (var log = new Log(file, toStderr: false))
        {
            Console.Out.WriteLine("ready");
            Console.Out.Flush();
            if (Console.In.ReadLine() != "go") return 5;
            for (int i = 0; i < count; i++)
                log.Info($"{tag} {i.ToString(CultureInfo.InvariantCulture)} {new string('x', 60 + i % 40)} end");
        }
        Console.Out.WriteLine("done");
        return 0;
    }
}
