/*
 * Runs one storage command from the command line and returns the process exit code. Program.cs
 * asks Handles about the first argument and, on a match, awaits RunAsync in place of starting the
 * server. RunAsync splits the arguments into the commands' own flags and the rest, which go to the
 * server's builder as configuration, then migrates the store and works on it. Bad input ends in
 * Fail, with exit code 2.
 */
using System.Globalization;
using Windage.Services.Storage;

namespace Windage.Services.Operations;

/// <summary>An operator's commands on the server's storage, with the same configuration as the server.</summary>
public static class OperatorCommands
{
    const string Usage = """
        Operator commands (same configuration as the server: appsettings.json, Services__* variables, --Services:...):
          grant-reward --odx ID --gameid N --diamonds N   queue diamonds, paid to the next claim with these fields
          saved-games --player ID [--name savedata]        list the kept copies of a saved game
          roll-back --player ID --version N [--name savedata]  make a kept copy the current one again
        """;

    /// <summary>
    /// RunAsync's switch sends a name it has no case for to roll-back, so a name added here needs a
    /// case there too.
    /// </summary>
    public static bool Handles(string command) => command is "grant-reward" or "saved-games" or "roll-back" or "help";

    public static async Task<int> RunAsync(string[] args)
    {
        // Answered before the app is built, so help needs no working configuration or database.
        if (args[0] == "help") { Console.WriteLine(Usage); return 0; }
        var flags = new Dictionary<string, string>(StringComparer.Ordinal);
        var rest = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            // A flag takes the next argument as its value, whatever that looks like, and a
            // repeated flag keeps the last one. A flag with nothing after it goes to the
            // configuration arguments, so the command sees it as missing.
            if (args[i] is "--odx" or "--gameid" or "--diamonds" or "--player" or "--version" or "--name" && i + 1 < args.Length) flags[args[i][2..]] = args[++i];
            else rest.Add(args[i]);
        }
        var builder = ServicesApp.CreateBuilder(rest.ToArray());
        // Built but not run: the container supplies the services, while no port opens and no
        // hosted service starts.
        await using var app = builder.Build();
        var store = app.Services.GetRequiredService<IGameStore>();
        var options = app.Services.GetRequiredService<ServicesOptions>();
        await store.MigrateAsync();
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        string name = flags.GetValueOrDefault("name", "savedata");
        switch (args[0])
        {
            case "grant-reward":
                // NumberStyles.None takes digits only, so "-5", "+5" and an absent value fail to
                // parse; 0 parses and is stopped by the range test.
                if (!flags.TryGetValue("odx", out var odx) || !flags.TryGetValue("gameid", out var game) ||
                    !int.TryParse(flags.GetValueOrDefault("diamonds"), NumberStyles.None, CultureInfo.InvariantCulture, out int diamonds) || diamonds <= 0)
                    return Fail("grant-reward needs --odx, --gameid and --diamonds (a whole number above 0)");
                await store.QueueRewardAsync(odx, game, diamonds, now);
                Console.WriteLine($"queued {diamonds} diamonds for {odx} in game {game}");
                return 0;
            case "saved-games":
                if (!flags.TryGetValue("player", out var who)) return Fail("saved-games needs --player");
                foreach (var copy in await store.SavedGameHistoryAsync(who, name))
                    Console.WriteLine($"version {copy.Version}  {DateTimeOffset.FromUnixTimeMilliseconds(copy.ModifiedMs):u}  {copy.Length} bytes");
                return 0;
            default:
                if (!flags.TryGetValue("player", out var player) || !long.TryParse(flags.GetValueOrDefault("version"), NumberStyles.None, CultureInfo.InvariantCulture, out long version))
                    return Fail("roll-back needs --player and --version");
                var back = await store.RollBackSavedGameAsync(player, name, version, now, options.SavedGames.KeptCopies);
                if (back is null) return Fail($"version {version} of '{name}' is not kept for {player}");
                Console.WriteLine($"version {version} is current again as version {back.Version}");
                return 0;
        }
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
