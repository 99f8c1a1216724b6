// Every window test starts the game on a virtual display of its own, so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
