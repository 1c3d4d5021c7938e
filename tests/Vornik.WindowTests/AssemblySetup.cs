// One game window at a time, as a player has it: a window opened by a test beside it takes the focus,
// and a level that loses the focus pauses, so a test waiting for its state would wait for ever.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
