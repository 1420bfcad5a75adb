// The engine's world and the window are process-wide: tests here run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
