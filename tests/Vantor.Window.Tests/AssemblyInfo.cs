// One window at a time: raylib holds one GL context per process, and the child-process tests share
// the X display and its pointer.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
