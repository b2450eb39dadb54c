// The game keeps process-wide state (the manager's instance, the chosen character, the path
// lengths), as it is designed to; tests of one process therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
