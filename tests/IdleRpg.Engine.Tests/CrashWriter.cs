using IdleRpg.Engine;

namespace IdleRpg.Engine.Tests;

/// <summary>
/// Run as "dotnet IdleRpg.Engine.Tests.dll write-and-hang FILE KEY VALUE": saves one setting and stops dead
/// between writing the new file and putting it in place, so the test can kill it there.
/// </summary>
public static class CrashWriter
{
    public const string Command = "write-and-hang";
    public const string ReadySignal = "new file written";

    public static int Main(string[] args)
    {
        if (args.Length != 4 || args[0] != Command)
            return 2;
        var store = new SettingsStore(args[1]);
        store.SetInt(args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
        store.BeforeReplace = () =>
        {
            Console.Out.WriteLine(ReadySignal);
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        };
        store.Save();
        return 0;
    }
}
