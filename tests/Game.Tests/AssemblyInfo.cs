// Every class shares the one collection of the assembly, one class after another, as most still share the
// game's statics. A class that names a collection of its own runs beside that one: the end-to-end classes
// do, as their clients each have a load context of their own and their room servers are their own.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
