// One window at a time: raylib holds one GL context per process, and the child-process tests share
// the X display and its pointer.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Every game process a test starts is held to the fault lines the test expects.
[assembly: Vantor.Window.Tests.ChildFaults]
