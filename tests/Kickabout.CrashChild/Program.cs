using Kickabout.CrashChild;

// kickabout-crash-child DATA_DIR: continues the save script from the state in DATA_DIR, printing
// "ready" once loaded and each step number once its write has returned, until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Kickabout.CrashChild DATA_DIR");
    return 2;
}
using var host = new HeadlessHost(new EngineOptions { DataDirectory = args[0], Seed = 1, LogToFile = false });
SaveScript.LoadStores();
long step = SaveScript.FindStep(new SaveScript.Model(), 0, 1_000_000);
if (step < 0)
{
    Console.Error.WriteLine("stored state matches no step of the script");
    return 1;
}
Console.Out.WriteLine("ready " + step);
Console.Out.Flush();
while (true)
{
    SaveScript.RunStep(step);
    step++;
    Console.Out.WriteLine(step);
    Console.Out.Flush();
}
