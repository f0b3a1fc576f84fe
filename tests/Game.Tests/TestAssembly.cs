// The game's class-wide values (mission counters, the level families' record copies) are shared
// by every test in the run; one test at a time keeps them from crossing, whether or not a test
// class remembered to join the class-wide collection. The whole assembly runs in a few seconds.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
