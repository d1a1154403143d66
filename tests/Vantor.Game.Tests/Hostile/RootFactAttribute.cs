namespace Vantor.Game.Tests.Hostile;

/// <summary>A test that mounts a small file system of its own, which only root may do. Skipped, saying why, otherwise (CI runs as root).</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!SmallDisk.CanMount)
        {
            Skip = "needs root on Linux: it mounts a small tmpfs to fill it up";
        }
    }
}
