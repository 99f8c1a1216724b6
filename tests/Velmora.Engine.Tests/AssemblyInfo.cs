// Each test class runs its engine in a context of its own thread, so classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
