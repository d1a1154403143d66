namespace Vantor.Engine.Raylib;

/// <summary>
/// Counts the draw calls a frame makes, by the rules rlgl batches by: consecutive geometry on one
/// texture is one draw; a change of texture, a scissor change, a full vertex buffer or the end of the
/// frame closes it.
/// </summary>
internal sealed class DrawCallCounter
{
    private int calls;
    private bool pending;

    /// <summary>The texture the open draw samples (0 before anything was drawn).</summary>
    public uint Current { get; private set; }

    public void Use(uint textureId)
    {
        if (pending && textureId != Current)
        {
            calls++;
        }

        Current = textureId;
        pending = true;
    }

    /// <summary>Whatever is open goes to the driver now.</summary>
    public void Break()
    {
        if (pending)
        {
            calls++;
        }

        pending = false;
    }

    /// <summary>Closes the frame; the draw calls it made.</summary>
    public int EndFrame()
    {
        Break();
        var n = calls;
        calls = 0;
        Current = 0;
        return n;
    }
}
