/*
 * Checks how an Image turns its rectangle into pieces and how the UI queue orders and fades the
 * graphics of a scene. The image tests hand GetPieces a rectangle directly and need no tick. The
 * queue test builds a small scene on two canvases, calls Build() itself and reads the entries by
 * index; after changing a group it builds again before reading.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Dawnrun.Engine.Tests.UI
{
    public class ImageAndQueueTests : UIFixture
    {
        private static readonly Texture Sheet = Opaque(16, 16);
        private readonly List<SpritePiece> _pieces = new List<SpritePiece>();

        /// <summary>
        /// The rectangle is 10, 20, 90, 40. A third of its width is 30, starting at 10 for origin 0
        /// and at 10 + 90 - 30 = 70 for origin 1. Vertically, 0.3 of 40 is 12, starting at 20 or at
        /// 20 + 40 - 12 = 48.
        /// </summary>
        [Theory]
        [InlineData(Image.eFillMethod.Horizontal, 0, 10f, 20f, 30f, 40f)]
        [InlineData(Image.eFillMethod.Horizontal, 1, 70f, 20f, 30f, 40f)]
        [InlineData(Image.eFillMethod.Vertical, 0, 10f, 20f, 90f, 12f)]
        [InlineData(Image.eFillMethod.Vertical, 1, 10f, 48f, 90f, 12f)]
        public void APlainFilledImageShowsItsShareWithoutPixelSteps(Image.eFillMethod method, int origin, float x, float y, float width, float height)
        {
            var image = new SceneObject("i").AddComponent<Image>();
            image.Type = Image.eType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillAmount = method == Image.eFillMethod.Horizontal ? 1f / 3f : 0.3f;
            image.GetPieces(new Rect(10f, 20f, 90f, 40f), _pieces);
            Assert.Single(_pieces);
            // No sprite was assigned, so the piece carries the plain source.
            Assert.Equal(Image.kPlainSource, _pieces[0].Source);
            // Compared to three decimals, since neither 1/3 nor 0.3 is exact as a float.
            Assert.Equal(x, _pieces[0].Local.X, 3);
            Assert.Equal(y, _pieces[0].Local.Y, 3);
            Assert.Equal(width, _pieces[0].Local.Width, 3);
            Assert.Equal(height, _pieces[0].Local.Height, 3);
        }

        [Fact]
        public void PreserveAspectCentresTheSpriteAndNativeSizeFollowsItsPixels()
        {
            SceneObject element = Element("i", new Vector2(50f, 50f), new Vector2(100f, 100f), CanvasObject);
            var image = element.AddComponent<Image>();
            image.Sprite = new Sprite("wide", Sheet, new PixelRect(0, 0, 8, 4), new Vector2(0.5f, 0.5f), 16f);
            image.PreserveAspect = true;
            image.GetPieces(new Rect(0f, 0f, 100f, 100f), _pieces);
            // The sprite is 8x4, twice as wide as high: the full width of 100 gives a height of
            // 50, and the 50 left over is split into 25 on either side.
            Assert.Equal(new Rect(0f, 25f, 100f, 50f), _pieces[0].Local);
            image.PixelScale = 3f;
            image.SetNativeSize();
            // Sprite pixels times PixelScale: 8 x 3 and 4 x 3.
            Assert.Equal(new Vector2(24f, 12f), element.GetComponent<RectTransform>()!.SizeDelta);
        }

        [Fact]
        public void TheQueueRunsBackToFrontWithGroupFadesAndSkipsWhatIsHidden()
        {
            var back = new SceneObject("back canvas");
            back.AddComponent<Canvas>().SortingOrder = -1;
            Element("behind", new Vector2(10f, 10f), Vector2.One, back).AddComponent<Image>();

            SceneObject panel = Element("panel", new Vector2(100f, 100f), new Vector2(50f, 50f), CanvasObject);
            panel.AddComponent<Image>();
            var group = panel.AddComponent<CanvasGroup>();
            group.Alpha = 0.5f;
            // Element() takes a centre measured from the low corner of the parent. The panel
            // covers 75 to 125 each way, so 25, 25 puts the label's centre at 100, 100 and its
            // 10x10 rectangle at 95, 95.
            SceneObject label = Element("label", new Vector2(25f, 25f), new Vector2(10f, 10f), panel);
            label.AddComponent<Text>();
            var inner = label.AddComponent<CanvasGroup>();
            inner.Alpha = 0.5f;
            Element("hidden", Vector2.Zero, Vector2.One, panel).SetActive(false);
            // Here the object stays active and only the component is off, which must keep it out
            // of the queue too.
            Element("hidden", Vector2.Zero, Vector2.One, panel).AddComponent<Image>().Enabled = false;
            Element("last", new Vector2(300f, 300f), Vector2.One, CanvasObject).AddComponent<Image>();

            UIQueue queue = Events.Queue;
            queue.Build();
            var names = new List<string>();
            for (int i = 0; i < queue.Count; i++)
            {
                // Name and alpha are joined so that one comparison checks order, omissions and
                // fades together.
                names.Add(queue[i].Graphic.Name + "@" + queue[i].Alpha);
            }
            // A parent comes before its child, and nested groups multiply: 0.5 x 0.5 gives the
            // label 0.25.
            Assert.Equal(new[] { "behind@1", "panel@0.5", "label@0.25", "last@1" }, names);
            Assert.Equal(new Rect(95f, 95f, 10f, 10f), queue[2].Rect);

            // Cuts the label off from the panel's fade, leaving its own 0.5.
            inner.IgnoreParentGroups = true;
            queue.Build();
            Assert.Equal(0.5f, queue[2].Alpha);
        }

        private static Texture Opaque(int width, int height)
        {
            var texture = new Texture("sheet", width, height);
            var pixels = new Color32[width * height];
            System.Array.Fill(pixels, new Color32(255, 255, 255, 255));
            texture.SetPixels(pixels);
            return texture;
        }
    }
}
