// Every test runs a whole game in its own X server: one at a time keeps them fast and steady on a
// loaded machine (the other test projects run alongside).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
