using Gunfront.Engine.UI;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>Draws the last GUI pass over the canvases: each picture part as a tinted quad in window pixels, alpha-blended.</summary>
internal static class GuiPainter
{
    /// <summary>Makes sure every picture of the pass has its texture (before drawing begins).</summary>
    public static void Prepare(IReadOnlyList<GuiDrawCommand> commands, NativeCache cache)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            cache.PictureTexture(commands[i].Texture);
        }
    }

    /// <summary>Draws every command in order.</summary>
    public static void Draw(IReadOnlyList<GuiDrawCommand> commands, NativeCache cache)
    {
        if (commands.Count == 0)
        {
            return;
        }

        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.Tint.A <= 0f)
            {
                continue;
            }

            var (r, g, b, a) = command.Tint.ToBytes();
            var position = command.Position;
            var uv = command.TexCoords;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(cache.PictureTexture(command.Texture).Id);
            Rlgl.Color4ub(r, g, b, a);
            // A picture's top row is at v = 1, and the texture coordinates count from its lower-left.
            Rlgl.TexCoord2f(uv.X, uv.Y + uv.Height);
            Rlgl.Vertex2f(position.X, position.Y);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(position.X, position.Y + position.Height);
            Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y);
            Rlgl.Vertex2f(position.X + position.Width, position.Y + position.Height);
            Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y + uv.Height);
            Rlgl.Vertex2f(position.X + position.Width, position.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
