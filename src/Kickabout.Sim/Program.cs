/*
 * Turns the command line into one run of the simulator and its result into the process exit code.
 * The options are declared first and gathered in the root command, whose action checks their
 * values and then hands over to SimRun for a soak, a balance report or a plain run of matches, in
 * that order of precedence. Checks come before play, so a bad value ends the run with code 2 and a
 * line on stderr. A soak with findings gives 1, and a finished run of another mode gives 0.
 */
using System.CommandLine;
using Kickabout.Sim;

var matches = new Option<int>("--matches") { Description = "Matches to play", DefaultValueFactory = _ => 10, HelpName = "N" };
var pack = new Option<string>("--pack") { Description = "The opponent's pack: Tut, Lv1 ... Lv10", DefaultValueFactory = _ => "Lv5", HelpName = "NAME" };
var botPack = new Option<string>("--bot-pack") { Description = "The reference bot's pack", DefaultValueFactory = _ => SimRun.DEFAULT_BOT_PACK.ToString(), HelpName = "NAME" };
var seed = new Option<int>("--seed") { Description = "Seed of the shared random generator", DefaultValueFactory = _ => 1, HelpName = "S" };
var idle = new Option<bool>("--idle-human") { Description = "Nobody plays the left player (in place of the reference bot)" };
var noPowers = new Option<bool>("--no-opponent-superpowers") { Description = "The opponent casts no superpowers at any pack" };
var json = new Option<bool>("--json") { Description = "One JSON object per line instead of text" };
// No default factory, so an absent option reads as 0, which the action takes as no soak.
var soak = new Option<int>("--soak") { Description = "Play N matches through the menu and result screens in one process and check that nothing grows", HelpName = "N" };
var every = new Option<int>("--every") { Description = "With --soak: a row every N matches", DefaultValueFactory = _ => 100, HelpName = "N" };
var trace = new Option<double>("--trace-spells") { Description = "Print each untouched spell longer than this many seconds to stderr, a line every 0.1 s", HelpName = "SECONDS" };
var versus = new Option<bool>("--versus") { Description = "Versus matches: the reference bot plays both sides, each at its own keys (the computer opponent plays no part)" };
var pads = new Option<bool>("--pads") { Description = "With --versus: each side's bot plays on its own gamepad instead of its keys" };
var report = new Option<bool>("--report") { Description = "Play the bot against every pack and print a table of win rates and goals (--matches per pack)" };

var root = new RootCommand("Kickabout simulator: whole headless matches, the computer opponent (right) against a reference bot (left).")
{
    matches, pack, botPack, seed, idle, noPowers, json, report, soak, every, trace, versus, pads,
};
root.SetAction(result =>
{
    int n = result.GetValue(matches);
    if (n < 1) return Fail("--matches must be at least 1.");
    // Packs are parsed ahead of the choice of mode, so a bad name stops even a soak, which uses
    // neither. Case and outer spaces don't matter: "lv5" gives Lv5.
    if (!SimRun.TryParsePack(result.GetValue(pack), out var opponent)) return Fail("--pack must be one of " + SimRun.PackNames + ".");
    if (!SimRun.TryParsePack(result.GetValue(botPack), out var bot)) return Fail("--bot-pack must be one of " + SimRun.PackNames + ".");
    if (result.GetValue(pads) && !result.GetValue(versus)) return Fail("--pads goes with --versus.");
    if (result.GetValue(versus) && (result.GetValue(idle) || result.GetValue(report) || result.GetValue(soak) != 0)) return Fail("--versus plays matches only: not with --idle-human, --report or --soak.");
    int s = result.GetValue(seed);
    // Static, so it is set before any mode builds its simulator.
    MatchSimulator.TraceOver = result.GetValue(trace);
    int soakMatches = result.GetValue(soak);
    // Compared with 0 rather than tested for being positive, so that -3 reaches the error below
    // instead of quietly playing ordinary matches.
    if (soakMatches != 0)
    {
        if (soakMatches < 1) return Fail("--soak must be at least 1.");
        if (result.GetValue(every) < 1) return Fail("--every must be at least 1.");
        // Soak has already printed its findings; they are counted here only for the exit code.
        return SimRun.Soak(soakMatches, result.GetValue(every), s, Console.Out).Findings().Count == 0 ? 0 : 1;
    }
    // A report covers every pack itself, so of the options only the match count, bot pack and seed
    // reach it.
    return result.GetValue(report)
        ? SimRun.Report(n, bot, s, Console.Out)
        : SimRun.Matches(n, opponent, bot, s, result.GetValue(json), Console.Out, result.GetValue(idle),
            !result.GetValue(versus) ? MatchSimulator.VersusInput.None
            : result.GetValue(pads) ? MatchSimulator.VersusInput.Pads : MatchSimulator.VersusInput.Keys,
            !result.GetValue(noPowers));
});
return root.Parse(args).Invoke();

static int Fail(string message)
{
    Console.Error.WriteLine(message);
    return 2;
}
