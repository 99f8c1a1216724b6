// The window tests start the game in processes of their own on one virtual display: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
