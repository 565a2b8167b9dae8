// Game code reaches its scene-wide singletons through statics, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
