// Hosts keep their own queue, cameras, events and popups, but fonts' glyph caches, the text layout
// scratch, the node list pool and the one raylib window are still shared by the process, and some
// tests swap the console's error stream: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
