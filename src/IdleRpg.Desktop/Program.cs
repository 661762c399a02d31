using System.Globalization;
using IdleRpg.Engine;
using IdleRpg.Engine.Raylib;

namespace IdleRpg.Desktop;

public static class Program
{
    public const string FirstSceneName = "0.TitleCard";

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        if (!CommandLine.TryParse(args, out var command, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Log lines go to the terminal: the desktop program is where they are read.
        Log.MessageReceived += (kind, message, stack) =>
            Console.Error.WriteLine(kind >= LogKind.Error && stack.Length > 0 ? $"[{kind}] {message}\n{stack}" : $"[{kind}] {message}");

        var host = new DesktopHost(new DesktopOptions
        {
            DataDirectory = command.DataDirectory,
            ScreenshotPath = command.ScreenshotPath,
            Frames = command.Frames,
        });
        return host.Run(engine =>
        {
            engine.Scenes.Register(FirstSceneName, () => new TitleCardScene());
            IdleRpg.Ui.Framework.Gallery.GalleryScene.Register(engine.Scenes);
            IdleRpg.Engine.Platform.PlatformPreviewScene.Register(engine.Scenes);
            string first = command.SceneName ?? FirstSceneName;
            if (!engine.Scenes.IsRegistered(first))
            {
                Log.Error($"No scene is named \"{first}\"; starting the title card.");
                first = FirstSceneName;
            }
            engine.Scenes.LoadScene(first);
        });
    }
}
