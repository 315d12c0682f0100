using System.Numerics;
using Raylib_cs;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// The flat part of a frame as the painter asked for it, kept to be handed to the window library later: pictures,
/// fans of corners and clip changes, in order. Painting reads the World; handing over does not. So the next frame
/// may be stepped on another thread while this one's pictures go to the driver, and the library receives exactly
/// the calls it would have received straight away. The list only grows (to the busiest frame seen).
/// </summary>
internal sealed class PaintList
{
    private enum Kind : byte { Picture, FanBegin, FanCorner, FanEnd, Clip, Unclip }

    private struct Op
    {
        public Kind Kind;
        public float A, B, C, D, E, F, G, H;
        public Color Tint;
    }

    private Op[] ops = new Op[4096];
    private int count;

    public void Clear() => count = 0;

    /// <summary>Part (sx, sy, sw, sh) of the atlas drawn into the rectangle (x, y, w, h).</summary>
    public void Picture(float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint)
    {
        ref Op op = ref Next(Kind.Picture);
        op.A = sx; op.B = sy; op.C = sw; op.D = sh;
        op.E = x; op.F = y; op.G = w; op.H = h;
        op.Tint = tint;
    }

    /// <summary>Starts corners drawn four at a time as quads from the atlas, all in one colour.</summary>
    public void BeginFan(Color tint) => Next(Kind.FanBegin).Tint = tint;

    public void FanCorner(float u, float v, float x, float y)
    {
        ref Op op = ref Next(Kind.FanCorner);
        op.A = u; op.B = v; op.C = x; op.D = y;
    }

    public void EndFan() => Next(Kind.FanEnd);

    /// <summary>What follows is drawn only inside the window rectangle (x, y, w, h), until <see cref="Unclip"/>.</summary>
    public void Clip(int x, int y, int w, int h)
    {
        ref Op op = ref Next(Kind.Clip);
        op.A = x; op.B = y; op.C = w; op.D = h;
    }

    public void Unclip() => Next(Kind.Unclip);

    /// <summary>Hands everything kept to the window library, in the order it was painted, then forgets it.</summary>
    public void Replay(Texture2D texture)
    {
        for (int i = 0; i < count; i++)
        {
            ref readonly Op op = ref ops[i];
            switch (op.Kind)
            {
                case Kind.Picture:
                    Raylib.DrawTexturePro(texture, new Rectangle(op.A, op.B, op.C, op.D), new Rectangle(op.E, op.F, op.G, op.H), Vector2.Zero, 0f, op.Tint);
                    break;
                case Kind.FanBegin:
                    Rlgl.SetTexture(texture.Id);
                    Rlgl.Begin((int)DrawMode.Quads);
                    Rlgl.Color4ub(op.Tint.R, op.Tint.G, op.Tint.B, op.Tint.A);
                    break;
                case Kind.FanCorner:
                    Rlgl.TexCoord2f(op.A, op.B);
                    Rlgl.Vertex2f(op.C, op.D);
                    break;
                case Kind.FanEnd:
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case Kind.Clip:
                    Raylib.BeginScissorMode((int)op.A, (int)op.B, (int)op.C, (int)op.D);
                    break;
                case Kind.Unclip:
                    Raylib.EndScissorMode();
                    break;
            }
        }
        count = 0;
    }

    private ref Op Next(Kind kind)
    {
        if (count == ops.Length) Array.Resize(ref ops, ops.Length * 2);
        ref Op op = ref ops[count++];
        op.Kind = kind;
        return ref op;
    }
}
