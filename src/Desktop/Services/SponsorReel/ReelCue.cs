using System;
using System.Numerics;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.Services.SponsorReel
{
    /// <summary>
    /// One thing on the reel: shown from <see cref="Start"/> to <see cref="End"/> seconds, gliding from one place to
    /// another, fading in and out, and (a picture) stepping through its frames.
    /// </summary>
    internal sealed class ReelCue
    {
        public const float kFadeSeconds = 0.3f;

        public ReelCue(Graphic graphic, float start, float end, Vector2 from, Vector2 to)
        {
            Graphic = graphic;
            Rect = graphic.GetComponent<RectTransform>()!;
            Start = start;
            End = end;
            From = from;
            To = to;
            Opaque = graphic.Color;
        }

        public Graphic Graphic { get; }
        public RectTransform Rect { get; }
        public float Start { get; }
        public float End { get; }
        public Vector2 From { get; }
        public Vector2 To { get; }
        public Color Opaque { get; }
        public Sprite?[] Frames { get; init; } = Array.Empty<Sprite?>();
        public float FramesPerSecond { get; init; }

        /// <summary>Places, fades and animates the cue for reel time <paramref name="time"/>.</summary>
        public void Show(float time)
        {
            bool shown = time >= Start && time < End;
            if (Graphic.SceneObject.ActiveSelf != shown)
            {
                Graphic.SceneObject.SetActive(shown);
            }
            if (!shown)
            {
                return;
            }
            float progress = (time - Start) / (End - Start);
            Rect.AnchoredPosition = Vector2.Lerp(From, To, progress);
            float fade = MathF.Min(MathF.Min(time - Start, End - time) / kFadeSeconds, 1f);
            Graphic.Color = new Color(Opaque.R, Opaque.G, Opaque.B, Opaque.A * fade);
            if (Frames.Length > 0 && Graphic is Image image)
            {
                image.Sprite = Frames[(int)((time - Start) * FramesPerSecond) % Frames.Length];
            }
        }
    }
}
