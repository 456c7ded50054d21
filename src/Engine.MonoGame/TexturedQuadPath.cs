using Microsoft.Xna.Framework.Graphics;
using Engine.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.MonoGame;

/// <summary>
/// Draws the frame's textured quads (layered model parts) as indexed triangles whose corners stay in the
/// command's own space: the GPU multiplies them by the command's projection (the camera's world-to-pixel
/// matrix) and then by the target's pixel-to-clip projection, so the quads land where the camera sees
/// them. Blend, scissor and sampler states are the pass's, set by the quad batch.
/// </summary>
internal sealed class TexturedQuadPath
{
    private const int QuadsPerCall = 2048;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[QuadsPerCall * 4];
    private readonly short[] _indices = new short[QuadsPerCall * 6];

    public TexturedQuadPath(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            View = XnaMatrix.Identity,
        };
        for (int q = 0; q < QuadsPerCall; q++)
        {
            // Corners come top-left, top-right, bottom-right, bottom-left: two triangles per quad.
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v;
            _indices[i + 4] = (short)(v + 2);
            _indices[i + 5] = (short)(v + 3);
        }
    }

    /// <summary>Number of draw calls since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Draws the quads of <paramref name="command"/> into the bound target of the given size.</summary>
    public void Draw(DrawList frame, in DrawCommand command, Texture2D texture, int targetWidth, int targetHeight)
    {
        var quads = frame.QuadsOf(command);
        if (quads.IsEmpty)
        {
            return;
        }
        // Only x and y of the projection matter: the drawing is flat, so depth is flattened to 0 and a
        // camera's distance from the model never clips it.
        var p = command.Projection;
        _effect.World = new XnaMatrix(p.M11, p.M12, 0f, p.M14, p.M21, p.M22, 0f, p.M24,
            p.M31, p.M32, 0f, p.M34, p.M41, p.M42, 0f, p.M44);
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, targetWidth, 0, targetHeight, -1f, 1f);
        _effect.Texture = texture;
        for (int start = 0; start < quads.Length; start += QuadsPerCall)
        {
            int count = Math.Min(QuadsPerCall, quads.Length - start);
            for (int q = 0; q < count; q++)
            {
                ref readonly var quad = ref quads[start + q];
                var colour = QuadBatch.Premultiply(new Color(1f, 1f, 1f, quad.Alpha));
                var uv = quad.Uv;
                int v = q * 4;
                _vertices[v] = Vertex(quad.TopLeft, uv.X, uv.Y, colour);
                _vertices[v + 1] = Vertex(quad.TopRight, uv.Z, uv.Y, colour);
                _vertices[v + 2] = Vertex(quad.BottomRight, uv.Z, uv.W, colour);
                _vertices[v + 3] = Vertex(quad.BottomLeft, uv.X, uv.W, colour);
            }
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, count * 4, _indices, 0, count * 2);
            }
            DrawCalls++;
        }
    }

    private static VertexPositionColorTexture Vertex(System.Numerics.Vector2 position, float u, float v, XnaColor colour) =>
        new(new XnaVector3(position.X, position.Y, 0f), colour, new XnaVector2(u, v));
}
