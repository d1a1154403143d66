using Vantor.Engine.Scenes;

namespace Vantor.Desktop;

/// <summary>
/// A scene change leaves the old scene and the new one's building behind as garbage: parsed tables,
/// generated boards, read files, several times what the game then keeps (a play screen holds under
/// 4 MiB of live objects after allocating some 18 MiB to get there). In a window it is collected at
/// once and its memory handed back, in the frame that already pays for building the scene (a few
/// milliseconds there, against a collector that would otherwise keep the pages until much later).
/// </summary>
internal static class SceneLoadCollector
{
    public static void Attach(SceneManager scenes) => scenes.SceneLoaded += _ => Collect();

    private static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
