using System.Numerics;
using Raylib_cs;
using TankerHaul.Desktop.Render;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;
using Color = TankerHaul.Platform.Render.Color;
using Image = TankerHaul.Platform.UI.Image;
using Rect = TankerHaul.Platform.UI.Rect;

namespace TankerHaul.Desktop.Ui;

/// <summary>
/// Draws every enabled canvas of an engine over the 3D view, back to front: images (plain,
/// sliced, filled, with or without a picture), raw images (pictures and camera targets) and
/// labels, with canvas-group fades, state tints, masks and the input fields' carets. Call it
/// between the window's begin and end of drawing, after the 3D pass. Everything goes out as
/// textured quads through one batch, so only a change of texture or clip costs a draw call:
/// pictures and font atlases come from the pages of a <see cref="UiAtlas"/>, and plain
/// rectangles use a page's white block, so a screen draws in a few batches.
/// </summary>
public static class UiPainter
{
    /// <summary>Lays the UI out for the window as it is now and draws it.</summary>
    public static void Draw(Engine engine)
    {
        var state = engine.Services.GetOrAdd(() => new PainterState(UiFonts.FromSystem()));
        var ui = UiSystem.For(engine);
        if (!ReferenceEquals(ui.FontMetrics, state.Fonts)) ui.FontMetrics = state.Fonts;
        ui.Layout();
        if (ui.Canvases.Count == 0) return;
        state.Draw(ui, GpuTextures.For(engine));
    }

    /// <summary>Per-engine drawing state: fonts and reusable scratch space.</summary>
    internal sealed unsafe class PainterState(UiFonts fonts) : IDisposable
    {
        private const int RlQuads = 0x0007;
        private readonly UiMesh mesh = new();
        private readonly UiAtlas atlas = new();
        private uint currentTexture = uint.MaxValue;
        private Rect? currentClip;
        private bool clipping;

        public UiFonts Fonts { get; } = fonts;

        public void Draw(UiSystem ui, GpuTextures? textures)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
            atlas.BeginFrame();
            currentTexture = uint.MaxValue;
            currentClip = null;
            clipping = false;
            try
            {
                var canvases = ui.Canvases;
                for (var c = 0; c < canvases.Count; c++)
                {
                    var list = canvases[c].Graphics;
                    for (var i = 0; i < list.Count; i++)
                    {
                        var g = list[i];
                        if (!g.IsAlive || !g.IsActiveAndEnabled) continue;
                        var color = g.DrawColor;
                        if (color.A <= 0.002f && g is not Label) continue;
                        SetClip(g.ClipRect);
                        switch (g)
                        {
                            case Image image: DrawImage(image, color, textures); break;
                            case RawImage raw: DrawRaw(raw, color, textures); break;
                            case Label label: DrawLabel(label, color); break;
                        }
                    }
                }
            }
            finally
            {
                End();
                if (clipping) Raylib.EndScissorMode();
                // The batch is drawn when it is flushed, with the culling of that moment: flushed
                // after culling is back on, the fills that turn the other way would vanish.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
            }
        }

        private void SetClip(Rect? clip)
        {
            if (clip == currentClip) return;
            End();
            currentClip = clip;
            if (clip is { } r)
            {
                Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                clipping = true;
            }
            else if (clipping)
            {
                Raylib.EndScissorMode();
                clipping = false;
            }
        }

        private void Use(uint texture)
        {
            if (texture == currentTexture) return;
            End();
            // Quads only: rlgl starts a new draw (and forgets the texture) when the primitive
            // kind changes, and raylib draws its own shapes as quads.
            Rlgl.SetTexture(texture);
            Rlgl.Begin(RlQuads);
            currentTexture = texture;
        }

        private void End()
        {
            if (currentTexture == uint.MaxValue) return;
            Rlgl.End();
            Rlgl.SetTexture(0);
            currentTexture = uint.MaxValue;
        }

        /// <summary>
        /// The white texel plain rectangles are drawn with: in the atlas page or font atlas in use
        /// when there is one (so rectangles between pictures and texts cost no texture change),
        /// else on the first atlas page.
        /// </summary>
        private (uint Texture, Vector2 Uv) White()
        {
            if (currentTexture != uint.MaxValue && (atlas.TryWhite(currentTexture, out var here) || Fonts.TryWhiteTexel(currentTexture, out here))) return (currentTexture, here);
            if (atlas.TryAnyWhite(out var page, out var pageUv)) return (page, pageUv);
            var face = Fonts.Get(40, FontStyle.Normal);
            if (face.IsTrueType && Fonts.TryWhiteTexel(face.Font.Texture.Id, out var uv)) return (face.Font.Texture.Id, uv);
            var shapes = Raylib.GetShapesTexture();
            var r = Raylib.GetShapesTextureRectangle();
            return (shapes.Id, new Vector2((r.X + r.Width * 0.5f) / shapes.Width, (r.Y + r.Height * 0.5f) / shapes.Height));
        }

        private void DrawImage(Image image, Color color, GpuTextures? textures)
        {
            image.BuildMesh(mesh);
            if (image.Texture != null && atlas.TryGet(image.Texture, out var place)) Emit(image.RectTransform.LocalToScreen, place.TextureId, color, whiteUv: null, place);
            else if (image.Texture != null && textures != null) Emit(image.RectTransform.LocalToScreen, textures.Get(image.Texture).Id, color, whiteUv: null);
            else
            {
                var (tex, uv) = White();
                Emit(image.RectTransform.LocalToScreen, tex, color, uv);
            }
        }

        private void DrawRaw(RawImage raw, Color color, GpuTextures? textures)
        {
            raw.BuildMesh(mesh);
            // A picture shown whole (not tiled past its edges) can come from the atlas.
            var shown = raw.UvRect;
            if (raw.Target == null && raw.Texture != null && shown.X >= 0 && shown.Y >= 0 && shown.XMax <= 1 && shown.YMax <= 1
                && atlas.TryGet(raw.Texture, out var place))
            {
                Emit(raw.RectTransform.LocalToScreen, place.TextureId, color, whiteUv: null, place);
                return;
            }
            uint id = 0;
            if (textures != null)
            {
                if (raw.Target != null) id = textures.Get(raw.Target).Id;
                else if (raw.Texture != null) id = textures.Get(raw.Texture).Id;
            }
            if (id != 0) Emit(raw.RectTransform.LocalToScreen, id, color, whiteUv: null);
            else
            {
                var (tex, uv) = White();
                Emit(raw.RectTransform.LocalToScreen, tex, color, uv);
            }
        }

        private void Emit(Matrix3x2 m, uint texture, Color color, Vector2? whiteUv, UiAtlas.Placement? place = null)
        {
            var vs = mesh.Vertices;
            if (vs.Count == 0) return;
            Use(texture);
            for (var i = 0; i + 2 < vs.Count; i += 3)
            {
                // Each triangle goes out as a quad with its last corner doubled.
                for (var k = 0; k < 4; k++)
                {
                    var v = vs[i + Math.Min(k, 2)];
                    var uv = whiteUv ?? (place is { } p ? p.Map(v.Uv) : v.Uv);
                    Vertex(Vector2.Transform(v.Position, m), uv, v.Color * color);
                }
            }
        }

        private static void Vertex(Vector2 p, Vector2 uv, Color c)
        {
            var (r, g, b, a) = c.ToBytes();
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }

        private void DrawLabel(Label label, Color baseColor)
        {
            var layout = label.Layout;
            var glyphs = layout.Glyphs;
            var m = label.RectTransform.LocalToScreen;
            var scaleY = new Vector2(m.M21, m.M22).Length();
            var upright = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;
            var field = label.Editor;
            var scroll = field != null ? field.ScrollX : 0f;
            var clipped = field != null;
            if (clipped) SetClip(Intersect(label.ClipRect, label.RectTransform.ScreenRect));

            // Mesh modifiers (a gradient) set each glyph's corner colours; without them the
            // glyphs' own colours are used directly.
            IReadOnlyList<UiVertex>? corners = null;
            if (label.HasMeshModifiers)
            {
                label.BuildMesh(mesh);
                corners = mesh.Vertices;
            }
            if (baseColor.A > 0.002f || HasTaggedColour(glyphs) || corners != null)
            {
                if (label.GetComponent<Shadow>() is { Enabled: true } shadow)
                {
                    var shade = shadow.EffectColor with { A = shadow.EffectColor.A * baseColor.A };
                    var d = shadow.Distance;
                    if (shadow.Outline)
                    {
                        DrawGlyphs(label, glyphs, m, upright, scroll, scaleY, baseColor, new Vector2(-d.X, -d.Y), shade);
                        DrawGlyphs(label, glyphs, m, upright, scroll, scaleY, baseColor, new Vector2(d.X, -d.Y), shade);
                        DrawGlyphs(label, glyphs, m, upright, scroll, scaleY, baseColor, new Vector2(-d.X, d.Y), shade);
                    }
                    DrawGlyphs(label, glyphs, m, upright, scroll, scaleY, baseColor, d, shade);
                }
                DrawGlyphs(label, glyphs, m, upright, scroll, scaleY, baseColor, Vector2.Zero, null, corners);
            }

            if (field is { CaretVisible: true })
            {
                var (x, top, height) = layout.CaretAt(field.CaretPosition);
                x -= scroll;
                var width = MathF.Max(2f / MathF.Max(scaleY, 0.01f), 2f);
                mesh.Clear();
                mesh.AddRect(new Rect(x, top + height * 0.1f, width, height * 0.8f), new Rect(0, 0, 1, 1), Color.White);
                var (tex, uv) = White();
                Emit(m, tex, field.CaretColor with { A = field.CaretColor.A * label.GroupAlpha }, uv);
            }
            if (clipped) SetClip(label.ClipRect);
        }

        /// <summary>The label's glyphs moved by <paramref name="offset"/>, in their colours or all in <paramref name="solid"/>.</summary>
        private void DrawGlyphs(Label label, IReadOnlyList<TextGlyph> glyphs, Matrix3x2 m, bool upright, float scroll, float scaleY, Color baseColor, Vector2 offset, Color? solid, IReadOnlyList<UiVertex>? corners = null)
        {
            var quad = 0;
            var tint = label.Tint with { A = label.Tint.A * label.GroupAlpha };
            for (var i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                if (Label.IsBlank(g.Codepoint)) continue;
                var k = quad++;
                var color = baseColor;
                if (g.Color is { } tag) color = new Color(tag.R * label.Tint.R, tag.G * label.Tint.G, tag.B * label.Tint.B, tag.A * baseColor.A);
                if (solid is { } s) color = s with { A = s.A * (g.Color is { } t ? t.A : 1f) };
                Corners colors;
                if (solid == null && corners != null && k * 6 + 5 < corners.Count)
                    colors = new Corners(corners[k * 6].Color * tint, corners[k * 6 + 5].Color * tint, corners[k * 6 + 2].Color * tint, corners[k * 6 + 1].Color * tint);
                else
                {
                    if (color.A <= 0.002f) continue;
                    colors = new Corners(color, color, color, color);
                }
                g.X += offset.X;
                g.Y += offset.Y;
                var style = label.FontStyle | g.Style;
                var face = Fonts.Get(g.Size * scaleY, style);
                DrawGlyph(face, g, m, upright, scroll, colors, style);
                if (face.FauxBold) DrawGlyph(face, g with { X = g.X + MathF.Max(1f / scaleY, g.Size * 0.04f) }, m, upright, scroll, colors, style);
            }
        }

        /// <summary>Colours of a glyph's corners: top-left, top-right, bottom-right, bottom-left.</summary>
        private readonly record struct Corners(Color TopLeft, Color TopRight, Color BottomRight, Color BottomLeft);

        private static bool HasTaggedColour(IReadOnlyList<TextGlyph> glyphs)
        {
            for (var i = 0; i < glyphs.Count; i++)
                if (glyphs[i].Color != null) return true;
            return false;
        }

        private static Rect Intersect(Rect? a, Rect b) => a is { } r ? Rect.Intersect(r, b) : b;

        private void DrawGlyph(UiFonts.Face face, in TextGlyph g, Matrix3x2 m, bool upright, float scroll, in Corners color, FontStyle style)
        {
            var font = face.Font;
            var index = face.IsTrueType ? UiFonts.GlyphIndex(g.Codepoint) : Raylib.GetGlyphIndex(font, g.Codepoint);
            if (index < 0) index = face.IsTrueType ? UiFonts.GlyphIndex('?') : Raylib.GetGlyphIndex(font, '?');
            var info = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rec.Width <= 0 || rec.Height <= 0) return;
            var pad = font.GlyphPadding;
            var k = g.Size / font.BaseSize;
            var x0 = g.X - scroll + (info.OffsetX - pad) * k;
            var y0 = g.Y + (info.OffsetY - pad) * k;
            var w = (rec.Width + 2 * pad) * k;
            var h = (rec.Height + 2 * pad) * k;
            // The glyph's square in the font's atlas, or in the page the atlas was copied onto.
            float tw, th, ox = 0, oy = 0;
            uint textureId;
            if (atlas.TryGetFont(font, out var placed))
            {
                textureId = placed.TextureId;
                tw = th = UiAtlas.PageSize;
                ox = placed.X;
                oy = placed.Y;
            }
            else
            {
                textureId = font.Texture.Id;
                tw = font.Texture.Width;
                th = font.Texture.Height;
            }
            var u0 = (ox + rec.X - pad) / tw;
            var v0 = (oy + rec.Y - pad) / th;
            var u1 = (ox + rec.X + rec.Width + pad) / tw;
            var v1 = (oy + rec.Y + rec.Height + pad) / th;

            var tl = Vector2.Transform(new Vector2(x0, y0), m);
            var tr = Vector2.Transform(new Vector2(x0 + w, y0), m);
            var br = Vector2.Transform(new Vector2(x0 + w, y0 + h), m);
            var bl = Vector2.Transform(new Vector2(x0, y0 + h), m);
            if (upright)
            {
                // Whole pixels keep upright text sharp.
                var snap = new Vector2(MathF.Round(tl.X) - tl.X, MathF.Round(tl.Y) - tl.Y);
                tl += snap; tr += snap; br += snap; bl += snap;
            }
            if ((style & FontStyle.Italic) != 0)
            {
                var slant = (bl - tl) * 0.2f;
                var shift = new Vector2(MathF.Abs(slant.Y), 0);
                tl += shift;
                tr += shift;
            }

            Use(textureId);
            Vertex(tl, new Vector2(u0, v0), color.TopLeft);
            Vertex(bl, new Vector2(u0, v1), color.BottomLeft);
            Vertex(br, new Vector2(u1, v1), color.BottomRight);
            Vertex(tr, new Vector2(u1, v0), color.TopRight);
        }

        public void Dispose()
        {
            atlas.Dispose();
            Fonts.Dispose();
        }
    }
}
