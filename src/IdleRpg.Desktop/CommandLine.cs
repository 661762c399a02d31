/*
 * Turns the program's arguments into one settings record, or into an error text that Program
 * prints above the usage line. TryParse walks the arguments once from left to right and checks
 * each value as it reads it, so the first bad one ends the parse; rules that join two options wait
 * until the loop is over. TryServer is also called for the server entry in the settings file, so
 * both sources accept the same form of address. DefaultDataDirectory is consulted when no folder
 * was named.
 */
using System.Globalization;

namespace IdleRpg.Desktop;

/// <summary>The desktop program's options.</summary>
public sealed record CommandLine(string DataDirectory, string? ScreenshotPath, int Frames, string? SceneName = null,
    bool Smoke = false, string? SmokeStop = null, bool SmokeReturning = false, string? FrameLog = null, int SmokeDungeon = 1, int SmokeCast = 0, string? SmokeWear = null,
    (int kind, float value)? SmokeRule = null, IdleRpg.Core.DamageType? ShootOn = null, Uri? Server = null)
{
    /// <summary>
    /// The --smoke-stop words are repeated in that option's pattern and in its error text, so a new
    /// stop has to be added in all three places.
    /// </summary>
    public const string Usage = "usage: IdleRpg.Desktop [--data-dir DIR] [--server URL] [--screenshot FILE.png --frames N] [--scene NAME] [--smoke [--smoke-returning] [--smoke-stop policy|login|nickname|tap|sleep|dungeon|battle|chat] [--smoke-dungeon KIND] [--smoke-cast SKILL] [--smoke-wear costume:ID,weapon:ID,soul:ID,pet:ID:GRADE,stat:KIND:LEVEL,stage:ID] [--smoke-rule KIND:VALUE]] [--shoot-on KIND] [--frame-log FILE]";

    /// <summary>
    /// On false the command is null and only the error may be used. An option given twice keeps its
    /// last value: "--frames 10 --frames 20" gives 20.
    /// </summary>
    public static bool TryParse(string[] args, out CommandLine command, out string error)
    {
        string? dataDir = null, screenshot = null, scene = null, smokeStop = null, frameLog = null, wear = null;
        bool smoke = false, returning = false;
        // A cast of 0 means no skill was asked for; the option itself refuses 0, so the two cannot
        // be confused.
        int frames = 60, dungeon = 1, cast = 0;
        (int, float)? rule = null;
        IdleRpg.Core.DamageType? shootOn = null;
        Uri? server = null;
        error = "";
        command = null!;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Moves the loop's own index, so a value is not read again as an option: for "--frames
            // 90 --smoke" i goes from 0 to 1 here, and the loop steps on to 2. Past the end it
            // gives null, which the cases refuse.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (arg)
            {
                case "--data-dir":
                    dataDir = Next();
                    if (string.IsNullOrWhiteSpace(dataDir)) { error = "--data-dir needs a folder."; return false; }
                    break;
                case "--server":
                    if (!TryServer(Next(), out server))
                    {
                        error = "--server needs the game server's address, as http://HOST:PORT.";
                        return false;
                    }
                    break;
                case "--screenshot":
                    screenshot = Next();
                    if (string.IsNullOrWhiteSpace(screenshot)) { error = "--screenshot needs a file name."; return false; }
                    break;
                case "--frames":
                    // NumberStyles.None takes digits alone, so "-5", "+5" and " 5" fail to parse,
                    // as do a missing value and one too large for an int; 0 parses and is caught
                    // by the lower bound.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of at least 1.";
                        return false;
                    }
                    break;
                case "--scene":
                    scene = Next();
                    if (string.IsNullOrWhiteSpace(scene)) { error = "--scene needs a scene name."; return false; }
                    break;
                case "--frame-log":
                    frameLog = Next();
                    if (string.IsNullOrWhiteSpace(frameLog)) { error = "--frame-log needs a file name."; return false; }
                    break;
                case "--smoke":
                    smoke = true;
                    break;
                case "--smoke-returning":
                    returning = true;
                    break;
                case "--smoke-stop":
                    smokeStop = Next();
                    if (smokeStop is not ("policy" or "login" or "nickname" or "tap" or "sleep" or "dungeon" or "battle" or "chat"))
                    {
                        error = "--smoke-stop needs one of policy, login, nickname, tap, sleep, dungeon, battle, chat.";
                        return false;
                    }
                    break;
                case "--smoke-dungeon":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out dungeon) || dungeon < 1)
                    {
                        error = "--smoke-dungeon needs a dungeon kind number (1 gold, 3 thief, 5 soul, 6 raid, 7 tower, ...).";
                        return false;
                    }
                    break;
                case "--smoke-cast":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out cast) || cast < 1)
                    {
                        error = "--smoke-cast needs a skill id.";
                        return false;
                    }
                    break;
                case "--smoke-wear":
                    wear = Next();
                    // Parsed here only to refuse a bad list before the window opens. The text
                    // itself is kept, and StartSmoke parses it again once the road player has
                    // finished.
                    if (wear is null || !IdleRpg.SceneScripts.SmokeWardrobe.TryParse(wear, out _, out error))
                    {
                        error = wear is null ? "--smoke-wear needs a list." : "--smoke-wear: " + error;
                        return false;
                    }
                    break;
                case "--smoke-rule":
                    // A missing value becomes an empty text, which splits into one part and fails
                    // the length test below. "14:1" gives kind 14 and value 1.
                    string[] parts = (Next() ?? "").Split(':');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int kind)
                        || !Enum.IsDefined((IdleRpg.Core.StageEffectType)kind)
                        || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
                    {
                        error = "--smoke-rule needs a stage rule's number and its value, as KIND:VALUE (14:1 lets each monster rise once).";
                        return false;
                    }
                    rule = (kind, value);
                    break;
                case "--shoot-on":
                    // Letter case is ignored. Enum.TryParse also accepts bare numbers, even ones
                    // that name no member, hence the IsDefined test after it.
                    if (!Enum.TryParse(Next(), true, out IdleRpg.Core.DamageType shotKind) || !Enum.IsDefined(shotKind))
                    {
                        error = "--shoot-on needs a damage-text kind (Normal, Critical, SuperCritical, Heal, Judgment, Miss).";
                        return false;
                    }
                    shootOn = shotKind;
                    break;
                default:
                    error = $"Unknown option \"{arg}\".";
                    return false;
            }
        }
        // Tested after the loop so that the two options may come in either order.
        if (shootOn != null && screenshot == null)
        {
            error = "--shoot-on needs --screenshot.";
            return false;
        }
        // A stop, a returning player or a wear list turns the smoke run on by itself:
        // "--smoke-stop tap" alone sets Smoke. The dungeon, cast and rule options do not. The
        // arguments are positional and several share a type, so a swapped pair could still
        // compile.
        command = new CommandLine(dataDir ?? DefaultDataDirectory(), screenshot, frames, scene, smoke || smokeStop != null || returning || wear != null, smokeStop, returning, frameLog, dungeon, cast, wear, rule, shootOn, server);
        return true;
    }

    /// <summary>A game server's address: an absolute http or https address (a path after it is not used).</summary>
    public static bool TryServer(string? text, out Uri? server)
    {
        server = null;
        // The scheme and host are read only once an absolute address has parsed; null text fails
        // at the first test.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            return false;
        server = new Uri(uri.GetLeftPart(UriPartial.Authority));
        return true;
    }

    /// <summary>$XDG_DATA_HOME/IdleRpg, else ~/.local/share/IdleRpg.</summary>
    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is passed over, as it would make the save folder depend on
        // where the program was started.
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "IdleRpg");
    }
}
