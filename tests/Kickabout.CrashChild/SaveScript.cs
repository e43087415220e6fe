namespace Kickabout.CrashChild;

/// <summary>
/// The saves a player's progress goes through, as a repeating script of five steps: the profile
/// after a match, the match gold, the cards of a box, the cards spent on an upgrade, the level-up.
/// Each step is one flushed write of the game's own stores. <see cref="Model"/> is the same script
/// on plain values, so a checker knows the exact state after any number of steps.
/// </summary>
public static class SaveScript
{
    public const int StepsPerCycle = 5;
    public const int GoldPerMatch = 100;
    private static readonly string[] Ids = { "zap", "pip", "brimbo" };

    public static string BoxFirst(int cycle) => Ids[cycle % Ids.Length];
    public static string BoxSecond(int cycle) => Ids[(cycle + 1) % Ids.Length];

    /// <summary>Runs step <paramref name="step"/> (0-based over the whole run) through the game's stores.</summary>
    public static void RunStep(long step)
    {
        int cycle = (int)(step / StepsPerCycle);
        switch (step % StepsPerCycle)
        {
            case 0:
                ClientUser.main.numMatches++;
                ClientUser.main.numWin++;
                ClientUser.saveMainUser();
                break;
            case 1:
                GoldHelper.update(GoldPerMatch);
                break;
            case 2:
                CharacterHelper.updateSticksBatch(new List<StickReward> { new(BoxFirst(cycle), 5), new(BoxSecond(cycle), 3) });
                break;
            case 3:
                CharacterHelper.updateSticks(BoxFirst(cycle), -2);
                break;
            default:
                CharacterHelper.characterLevelUp(BoxFirst(cycle));
                break;
        }
    }

    /// <summary>The stored state after a number of steps, as the checker compares it.</summary>
    public sealed class Model
    {
        public long Steps { get; private set; }
        public int Matches, Gold;
        public readonly Dictionary<string, (int lv, int st)> Characters = new();

        public void Advance()
        {
            int cycle = (int)(Steps / StepsPerCycle);
            switch (Steps % StepsPerCycle)
            {
                case 0: Matches++; break;
                case 1: Gold += GoldPerMatch; break;
                case 2: Add(BoxFirst(cycle), 0, 5); Add(BoxSecond(cycle), 0, 3); break;
                case 3: Add(BoxFirst(cycle), 0, -2); break;
                default:
                    var (lv, st) = Get(BoxFirst(cycle));
                    Characters[BoxFirst(cycle)] = (Math.Clamp(lv + 1, 2, 10), st);
                    break;
            }
            Steps++;
        }

        private (int lv, int st) Get(string id) => Characters.TryGetValue(id, out var c) ? c : (1, 0);

        private void Add(string id, int levels, int sticks)
        {
            var (lv, st) = Get(id);
            Characters[id] = (lv + levels, st + sticks);
        }

        /// <summary>True when the stores as loaded now hold exactly this state.</summary>
        public bool MatchesStores()
        {
            if (ClientUser.main.numMatches != Matches || ClientUser.main.numWin != Matches || GoldHelper.golds != Gold) return false;
            var stored = CharacterHelper.progressSerializer.characters;
            if (stored.Count != Characters.Count) return false;
            foreach (var (id, (lv, st)) in Characters)
                if (!stored.TryGetValue(id, out var s) || s.lv != lv || s.st != st) return false;
            return true;
        }
    }

    /// <summary>Loads the game's stores from the engine's data folder.</summary>
    public static void LoadStores()
    {
        ClientUser.init();
        CharacterHelper.init();
        GoldHelper.initGolds();
    }

    /// <summary>How many steps the loaded stores have been through, searching forward from <paramref name="atLeast"/>; -1 if no step matches.</summary>
    public static long FindStep(Model model, long atLeast, long searchLimit)
    {
        while (model.Steps < atLeast) model.Advance();
        for (long limit = atLeast + searchLimit; model.Steps <= limit; model.Advance())
            if (model.MatchesStores()) return model.Steps;
        return -1;
    }
}
