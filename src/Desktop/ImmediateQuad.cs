using System.Numerics;
using Raylib_cs;

namespace JunctionKeeper.Desktop;

/// <summary>A textured quad through raylib's batch: centre <c>c</c>, half-axes <c>a</c> (texture u) and <c>b</c> (texture v).</summary>
public static class ImmediateQuad
{
    public static void Draw(Texture2D texture, Vector3 c, Vector3 a, Vector3 b, Raylib_cs.Color colour)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Corner(0, 0, c - a + b);
        Corner(0, 1, c - a - b);
        Corner(1, 1, c + a - b);
        Corner(1, 0, c + a + b);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(float u, float v, Vector3 p)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
