using System.Globalization;
using Eagle.Platform;
using Eagle.Platform.Prefs;

// Usage:
//   hold  <folder> <key> <int>          write one value, print "written", then wait to be killed
//   write <folder> <prefix> <count>     write prefix0..prefix{count-1} (= i) and prefix+"t" texts, print "done"
namespace Eagle.PrefsProbe;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 4) { Console.Error.WriteLine("usage: hold|write <folder> <key|prefix> <number>"); return 2; }
        string folder = args[1];
        int number = int.Parse(args[3], CultureInfo.InvariantCulture);
        using var log = new Log(null, toStderr: true);
        var store = PrefsOpener.Open(folder, log, out string problem);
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
                for (int i = 0; i < number; i++)
                {
                    store.SetInt(args[2] + i.ToString(CultureInfo.InvariantCulture), i);
                    store.SetString(args[2] + "t" + i.ToString(CultureInfo.InvariantCulture), "value " + i.ToString(CultureInfo.InvariantCulture));
                }
                store.Dispose();
                if (log.Lines.Count > 0) { Console.Error.WriteLine("log: " + string.Join(" | ", log.Lines)); return 4; }
                Console.Out.WriteLine("done");
                return 0;
            default:
                Console.Error.WriteLine("unknown mode " + args[0]);
                return 2;
        }
    }
}
