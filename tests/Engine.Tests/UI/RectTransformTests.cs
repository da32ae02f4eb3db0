/*
 * Checks the arithmetic that places UI rectangles: anchors, pivot and offsets within a parent, the
 * scale of a canvas, and the scaling of a parent with its children. The first two tests pass a
 * parent rectangle of 200 by 100 straight to Layout() and need no canvas. The other two use the
 * fixture's canvas, whose screen is 540 by 960, and read results in canvas units.
 */
using System.Numerics;
using Xunit;

namespace Dawnrun.Engine.Tests.UI
{
    public class RectTransformTests : UIFixture
    {
        /// <summary>
        /// The size is the anchor span times the parent size, plus the size delta; the pivot then
        /// says which point of the rectangle sits at the anchored position. In the last row the
        /// anchors span 50 to 150, so the width is 100 + 10 = 110, and a pivot of 0.5 about x = 100
        /// puts the left edge at 45.
        /// </summary>
        [Theory]
        // anchor min, anchor max, pivot, anchored position, size delta → x, y, width, height (parent 0,0,200,100)
        [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 40f, 20f, 80f, 40f, 40f, 20f)]
        [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 40f, 20f, 10f, 5f, 40f, 20f)]
        [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -5f, 40f, 20f, 150f, 75f, 40f, 20f)]
        [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 200f, 100f)]
        [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 10f, 5f, 180f, 90f)]
        [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 0f, 70f, 200f, 30f)]
        [InlineData(0.25f, 0f, 0.75f, 0f, 0.5f, 0f, 0f, 0f, 10f, 8f, 45f, 0f, 110f, 8f)]
        public void AnchorsPivotAndSizePlaceTheRect(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY, float x, float y, float width, float height)
        {
            var element = new SceneObject("e").AddComponent<RectTransform>();
            element.AnchorMin = new Vector2(minX, minY);
            element.AnchorMax = new Vector2(maxX, maxY);
            element.Pivot = new Vector2(pivotX, pivotY);
            element.AnchoredPosition = new Vector2(posX, posY);
            element.SizeDelta = new Vector2(sizeX, sizeY);
            Assert.Equal(new Rect(x, y, width, height), element.Layout(new Rect(0f, 0f, 200f, 100f)));
        }

        [Fact]
        public void OffsetsMoveOneCornerAndKeepTheOther()
        {
            var element = new SceneObject("e").AddComponent<RectTransform>();
            element.Stretch();
            element.OffsetMin = new Vector2(10f, 20f);
            // Negative values move the upper corner inwards. The lower corner set just before must
            // stay put: 200 - 10 - 30 = 160 wide and 100 - 20 - 40 = 40 high.
            element.OffsetMax = new Vector2(-30f, -40f);
            Assert.Equal(new Rect(10f, 20f, 160f, 40f), element.Layout(new Rect(0f, 0f, 200f, 100f)));
            Assert.Equal(new Vector2(10f, 20f), element.OffsetMin);
            Assert.Equal(new Vector2(-30f, -40f), element.OffsetMax);
        }

        [Fact]
        public void CanvasScaleBlendsWidthAndHeightMatches()
        {
            Canvas.ReferenceResolution = new Vector2(1080f, 1920f);
            // Both ratios are one half (540 / 1080 and 960 / 1920), so the match setting cannot
            // affect this result.
            Assert.Equal(0.5f, Canvas.ScaleFactor, 4);
            Assert.Equal(new Vector2(1080f, 1920f), Canvas.Size);
            // Now the ratios differ, 540 / 270 = 2 for the width and 960 / 240 = 4 for the height,
            // and the match setting picks between them.
            Canvas.ReferenceResolution = new Vector2(270f, 240f);
            Canvas.MatchWidthOrHeight = 0f;
            Assert.Equal(2f, Canvas.ScaleFactor, 4);
            Canvas.MatchWidthOrHeight = 1f;
            Assert.Equal(4f, Canvas.ScaleFactor, 4);
            Canvas.MatchWidthOrHeight = 0.5f;
            // The blend is geometric: the square root of 2 x 4 is 2.828427, where a plain average
            // would give 3.
            Assert.Equal(2.828427f, Canvas.ScaleFactor, 4);
        }

        [Fact]
        public void ParentScaleAppliesAboutThePivotToChildren()
        {
            SceneObject panel = Element("panel", new Vector2(270f, 480f), new Vector2(200f, 100f), CanvasObject);
            SceneObject child = Element("child", new Vector2(50f, 25f), new Vector2(20f, 10f), panel);
            Assert.Equal(new Rect(210f, 450f, 20f, 10f), child.GetComponent<RectTransform>()!.CanvasRect);
            panel.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
            // Panel 170..370 × 430..530 becomes 70..470 × 455..505; the child keeps its place inside it.
            Assert.Equal(new Rect(70f, 455f, 400f, 50f), panel.GetComponent<RectTransform>()!.CanvasRect);
            // Measured from the panel's pivot at 270, 480, the child's low corner lay at -60, -30.
            // Scaling by 2 and 0.5 moves it to -120, -15, which is 150, 465; its size scales
            // likewise.
            Assert.Equal(new Rect(150f, 465f, 40f, 5f), child.GetComponent<RectTransform>()!.CanvasRect);
        }
    }
}
