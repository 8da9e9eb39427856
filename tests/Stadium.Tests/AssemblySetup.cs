// Raylib has one window and one GL context per process, and the game run through its entry point in this process
// shares the process's console, so the tests of this assembly run one at a time. (Game scenes themselves no longer
// need it: their single instances are per scene.)
[assembly: CollectionBehavior(DisableTestParallelization = true)]
