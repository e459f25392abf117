using Engine;
using Game.Content;
using Game.Shell;
using Services.Ads;

// Usage: SaveProbe settings|bindings|ads DATA_DIR
// Saves the file between two versions again and again (the ad settings: deletes it and writes the template), prints
// SAVING after the first save and goes on until the test kills it.
if (args.Length != 2 || args[0] is not ("settings" or "bindings" or "ads"))
{
    Console.Error.WriteLine("usage: SaveProbe settings|bindings|ads DATA_DIR");
    return 2;
}
string dir = args[1];
Action<bool> save;
switch (args[0])
{
    case "settings":
        {
            string path = Path.Combine(dir, SettingsFile.FileName);
            save = second => SettingsFile.Save(path, new GameSettings { MouseSensitivity = second ? 2f : 1f });
            break;
        }
    case "bindings":
        {
            var host = new EngineHost(new HostOptions { Headless = true, Seed = 1, DataDirectory = dir });
            GameContent.Register(host);
            save = second =>
            {
                InputBindings.Rebind("Jump", second ? "J" : "Space, GamepadA");
                if (!InputBindings.Save()) throw new IOException("the bindings were not saved");
            };
            break;
        }
    default:
        {
            string path = Path.Combine(dir, AdSettingsFile.FileName);
            var problems = new List<string>();
            save = _ =>
            {
                File.Delete(path);
                AdSettingsFile.Load(path, problems);
                if (problems.Count > 0) throw new IOException(problems[0]);
            };
            break;
        }
}
save(false);
Console.Out.WriteLine("SAVING");
Console.Out.Flush();
for (long n = 1; ; n++) save(n % 2 == 1);
