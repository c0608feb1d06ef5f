/*
 * Paints the GUI commands in list order, so a later one covers an earlier one where they overlap.
 * Each command's rectangle sets where its text goes, and the font cache passed in measures and
 * draws it. Nothing is kept between calls.
 */
using SpatialHome.Engine;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace SpatialHome.App.Render;

/// <summary>Draws the engine's on-screen GUI commands of the last frame over the picture, in screen pixels.</summary>
public static class GuiRenderer
{
    static readonly RColor ButtonFace = new(52, 58, 74, 230), ButtonHover = new(74, 84, 108, 240), ButtonDown = new(36, 40, 52, 250);
    static readonly RColor Edge = new(150, 160, 185, 255), Ink = new(235, 238, 245, 255), BoxFace = new(0, 0, 0, 120);

    public static void Draw(FontCache fonts)
    {
        var commands = GUI.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var r = new Raylib_cs.Rectangle(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height);
            // Text follows the height within limits: 40 pixels high gives 18, while 20 gives 10
            // and 100 gives 28. Boxes ignore this and use 16.
            float size = Math.Clamp(c.Rect.height * 0.45f, 10f, 28f);
            switch (c.Kind)
            {
                case GuiKind.Button:
                    // Pressed is tested first, so it wins over hovered.
                    DrawRectangleRec(r, c.Pressed ? ButtonDown : c.Hovered ? ButtonHover : ButtonFace);
                    DrawRectangleLinesEx(r, 1f, Edge);
                    Centred(fonts, c.Text, r, size);
                    break;
                case GuiKind.Box:
                    DrawRectangleRec(r, BoxFace);
                    DrawRectangleLinesEx(r, 1f, Edge);
                    if (c.Text.Length > 0) fonts.Draw2D(c.Text, r.X + (r.Width - fonts.Measure2D(c.Text, 16f)) / 2f, r.Y + 4f, 16f, Ink);
                    break;
                default:
                    fonts.Draw2D(c.Text, r.X, r.Y + (r.Height - size) / 2f, size, Ink);
                    break;
            }
        }
    }

    static void Centred(FontCache fonts, string text, Raylib_cs.Rectangle r, float size)
    {
        float w = fonts.Measure2D(text, size);
        // Text wider than the rectangle makes the offset negative, so it sticks out equally on
        // both sides.
        fonts.Draw2D(text, r.X + (r.Width - w) / 2f, r.Y + (r.Height - size) / 2f, size, Ink);
    }
}
