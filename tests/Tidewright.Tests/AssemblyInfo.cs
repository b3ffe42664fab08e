using Xunit;

// The game keeps process-wide state (managers' instances, the player's fields), exactly as a
// running game does; tests of it run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
