// The frame loop is process-wide (one current runtime), and so are the game's singletons and the program-wide
// values it keeps by design (docs/names.md, "Statics the game keeps"), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
