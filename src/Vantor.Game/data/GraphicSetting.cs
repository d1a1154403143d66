using Vantor.Engine.Core;

namespace Vantor.Game.Data;

/// <summary>
/// Measures the machine once at boot: the memory size decides the graphics quality level, and is
/// remembered in the player record so later runs need not ask again.
/// </summary>
public sealed class GraphicSetting : Behaviour
{
    public const int FrameRate = 60;
    public const int HighQualityMemoryMb = 1536;

    /// <summary>The frame rate the game asks the window for.</summary>
    public int TargetFrameRate { get; private set; }

    /// <summary>1 above <see cref="HighQualityMemoryMb"/> of memory, 0 otherwise.</summary>
    public int QualityLevel { get; private set; }

    public int MemoryMb { get; private set; }

    protected override void Start()
    {
        TargetFrameRate = FrameRate;
        if (DataStatUserManager.IsAlive)
        {
            var manager = DataStatUserManager.Instance;
            MemoryMb = manager.DataModel?.memory ?? 0;
            if (MemoryMb == 0)
            {
                MemoryMb = Engine.Platform.TotalMemoryMb;
                manager.SetMemory(MemoryMb);
            }
        }

        QualityLevel = MemoryMb > HighQualityMemoryMb ? 1 : 0;
    }
}
