// Every class shares the one collection of the assembly, one class after another, as most still share the
// game's statics. The end-to-end classes name a collection of their own and run beside that one, one after
// another among themselves: their clients each have a load context of their own and their room servers are
// their own, but each runs clients and a server on the wall clock, and several at once starve each other
// on a busy machine.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
