using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Sqlite;

namespace StoreKillProbe;

/// <summary>
/// Usage: StoreKillProbe &lt;store file&gt;. Frame after frame, sets an int, a float and a text of its own under
/// the frame's number, overwrites a set of shared keys, commits, and only then prints "frame N committed".
/// It never stops by itself: the test kills it.
/// </summary>
public static class Program
{
    public const int SharedKeys = 40;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: StoreKillProbe <store file>");
            return 2;
        }
        EngineLog.echoToConsole = false;
        var store = new SqliteStore(args[0]);
        if (!store.isPersistent)
        {
            Console.Error.WriteLine("store is not persistent");
            return 1;
        }
        var output = Console.Out;
        for (int frame = 1; ; frame++)
        {
            store.SetInt($"int{frame}", frame * 7);
            store.SetFloat($"float{frame}", frame * 0.25f);
            store.SetString($"text{frame}", $"frame {frame} text");
            for (int k = 0; k < SharedKeys; k++)
            {
                store.SetInt($"shared{k}", frame);
            }
            store.SetInt("lastFrame", frame);
            store.Commit();
            output.WriteLine($"frame {frame} committed");
            output.Flush();
        }
    }
}
