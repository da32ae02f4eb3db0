using Dawnrun.Engine;

namespace Dawnrun.Desktop.DevScenes
{
    /// <summary>The showcase's own few pieces, in the game's text formats: a panel to slice, a marker to flip and tile, a chime.</summary>
    public static class ShowcaseContent
    {
        private const string kArt = @"ppu 16
color w #F0F0F0
color k #2A2440
color y #FAD23C
color r #DC3C3C
color b #3C78FA
|wwwwwwwwkkkkkkkk|
|w..yy..wkwwwwwwk|
|w.yyyy.wkw....wk|
|wyy..yywkw....wk|
|w.r....wkw....wk|
|w.rr...wkw....wk|
|w.rrr..wkwwwwwwk|
|wwwwwwwbkkkkkkkk|
sprite Marker 0 0 8 8 pivot center
sprite Panel 8 0 8 8 pivot center
";

        private const string kChime = @"volume 0.8
tempo 240
voice bell
  wave triangle
  envelope 0.005 0.1 0.5 0.15
  step 1/2
  gate 0.8
  notes C5 E5 G5 C6*2
";

        /// <summary>The panel's two-pixel frame stays sharp when it is drawn sliced.</summary>
        public const int kPanelBorder = 2;

        public static SpriteAtlas Atlas() => ArtParser.Parse("Showcase.art", kArt);

        public static Sprite Panel(SpriteAtlas atlas)
        {
            Sprite plain = atlas.GetSprite("Panel")!;
            return new Sprite("Panel", atlas, plain.Rect, plain.Pivot, plain.PixelsPerUnit)
            {
                Border = new SpriteBorder(kPanelBorder, kPanelBorder, kPanelBorder, kPanelBorder),
            };
        }

        public static AudioClip Chime() => Synthesiser.Render(SoundParser.Parse("Chime.sfx", kChime));
    }
}
