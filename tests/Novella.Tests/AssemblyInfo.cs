// Hosts keep their own queue, cameras, events and popups, but the game's managers (`main`), the
// shared HTTP service, fonts' glyph caches and the one raylib window are still shared by the
// process: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
