// The window tests start the game in processes of their own on one virtual display: one at a time, in the assembly's
// one collection. A test that brings its own display (the sound test) names a collection of its own and runs beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
