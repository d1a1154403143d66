namespace Vantor.Engine.Rendering;

/// <summary>One corner handed to the backend: screen position (pixels of the layout, y down), texture coordinates, colour.</summary>
public struct Vertex
{
    public float X;
    public float Y;
    public float U;
    public float V;
    public Color Color;

    public Vertex(float x, float y, float u, float v, Color color)
    {
        X = x;
        Y = y;
        U = u;
        V = v;
        Color = color;
    }
}
