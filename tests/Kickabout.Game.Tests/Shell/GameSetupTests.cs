using System.Reflection;

/// <summary>
/// A content class whose Register nobody calls leaves its paths out of the game, and that shows
/// only when a screen asks for one ("Resources: no asset at …"); here it shows at once.
/// </summary>
public sealed class GameSetupTests : GameTestBase
{
    [Fact]
    public void Every_content_class_that_registers_paths_is_registered_by_the_game_setup()
    {
        GameSetup.Install(Engine, buildSounds: false);
        var installed = new HashSet<string>(Engine.Resources.Paths, StringComparer.Ordinal);
        var registrars = typeof(GameSetup).Assembly.GetTypes()
            .Where(t => t is { IsAbstract: true, IsSealed: true })
            .Select(t => t.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, [typeof(ResourceRegistry)]))
            .OfType<MethodInfo>()
            .ToList();
        Assert.Contains(registrars, m => m.DeclaringType == typeof(MenuTutorialContent)); // reached through MenuContent

        var missing = new List<string>();
        foreach (var register in registrars)
        {
            using (var probe = new HeadlessHost())
            {
                register.Invoke(null, [probe.Engine.Resources]);
                Assert.True(probe.Engine.Resources.Count > 0, register.DeclaringType!.Name + " registers nothing");
                missing.AddRange(probe.Engine.Resources.Paths.Where(p => !installed.Contains(p)).Select(p => register.DeclaringType!.Name + ": " + p));
            }
            Engine.MakeCurrent();
        }
        Assert.Empty(missing);
    }
}
