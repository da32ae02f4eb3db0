/*
 * Builds a SpriteFont from an engine pixel font's glyph table, so that a sprite batch can draw
 * text with it. Get asks the texture cache for the glyph texture on each call, then returns the
 * stored sprite font or builds and stores one. Fonts are told apart by reference, so two font
 * objects with equal contents get a sprite font each.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Dawnrun.Desktop.Drawing
{
    /// <summary>Each pixel font as a sprite font over the same glyph texture, made on first use.</summary>
    public sealed class FontCache
    {
        private readonly TextureCache _textures;
        private readonly Dictionary<PixelFont, SpriteFont> _fonts = new Dictionary<PixelFont, SpriteFont>(4, ReferenceEqualityComparer.Instance);

        public FontCache(TextureCache textures)
        {
            _textures = textures;
        }

        public SpriteFont Get(PixelFont font)
        {
            // The glyph texture may have changed since; the cache uploads it again, the sprite font keeps pointing at it.
            Texture2D texture = _textures.Get(font.Texture);
            if (_fonts.TryGetValue(font, out SpriteFont? spriteFont))
            {
                return spriteFont;
            }
            int count = font.Glyphs.Length;
            // The four lists run in parallel: the same index in each describes the same glyph, so
            // an entry must be added to all of them or to none.
            var bounds = new List<XnaRectangle>(count);
            var cropping = new List<XnaRectangle>(count);
            var characters = new List<char>(count);
            var kerning = new List<XnaVector3>(count);
            for (int i = 0; i < count; i++)
            {
                PixelGlyph glyph = font.Glyphs[i];
                // Glyph rectangles are in pixels from the top left, where the cache also puts the
                // picture in its padded device texture, so they need no adjusting.
                bounds.Add(ToRectangle(glyph.Bounds));
                cropping.Add(ToRectangle(glyph.Cropping));
                characters.Add(glyph.Character);
                kerning.Add(new XnaVector3(glyph.LeftSideBearing, glyph.Width, glyph.RightSideBearing));
            }
            spriteFont = new SpriteFont(texture, bounds, cropping, characters, font.LineSpacing, font.Spacing, kerning, font.DefaultCharacter);
            _fonts.Add(font, spriteFont);
            return spriteFont;
        }

        private static XnaRectangle ToRectangle(PixelRect rect) => new XnaRectangle(rect.X, rect.Y, rect.Width, rect.Height);
    }
}
