// One server per test class on its own port; the fuzz test measures its own time, so keep runs serial.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
