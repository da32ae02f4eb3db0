/*
 * Builds the whole reel as one object tree and a timetable of ReelCue entries, then hands both to
 * a SponsorReelPlayer. Build makes the root, lets AddNight, AddDawn, AddRest and AddCard each add
 * their pictures and lines to one shared list, and lays the bar, captions and close button over
 * them. The player comes back ready but not started: the caller must call Play. Pictures and lines
 * are created inactive, and the player's clock later shows and hides them by their cue times.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Game;

namespace Dawnrun.Desktop.Services.SponsorReel
{
    /// <summary>
    /// The sponsor reel: twelve seconds from the game's own world for a sponsor of it, Coffin &amp; Sons — a bat's
    /// long night, the sunrise on its heels, the coffin it lands in, and the maker's card — over its own jingle,
    /// with the seconds to the reward and a close button. It fills the screen on a canvas in front of every other,
    /// kept across scene loads until it ends.
    /// </summary>
    internal static class SponsorReelTemplate
    {
        public const string kObjectName = "SponsorReel";
        public const string kCloseButtonName = "CloseButton";
        public const string kSecondsName = "Seconds";
        public const string kRewardInName = "RewardIn";
        public const string kJinglePath = "Sponsor/Jingle";
        public const string kArtPath = "Sponsor/Reel";
        public const int kSortingOrder = 1000;

        private const string kCoinPath = "Environment/Props/Coin";
        private const string kCoffinPath = "Environment/Props/Coffin";
        /// <summary>
        /// The scenes meet end to end: night from 0 to 3.2 s, dawn to 6.4, rest to 9.4, and the
        /// card to the end. Moving one boundary stretches or squeezes the scenes on both sides of
        /// it.
        /// </summary>
        private const float kNightEnd = 3.2f;
        private const float kDawnEnd = 6.4f;
        private const float kRestEnd = 9.4f;
        /// <summary>
        /// Taken from the player, so the card and the last sky key end with the clock that ends the
        /// reel.
        /// </summary>
        private const float kEnd = SponsorReelPlayer.kLength;

        /// <summary>
        /// The anchor for scene pictures and lines, so their positions count rightwards and upwards
        /// from the bottom left corner. The scenes use x = 270 as their middle column.
        /// </summary>
        private static readonly Vector2 kBottomLeft = Vector2.Zero;
        private static readonly Color kCaptionColour = new Color(0.95f, 0.93f, 1f);
        private static readonly Color kGold = new Color(0.98f, 0.82f, 0.36f);
        private static readonly Color kCloseTint = new Color(0.88f, 0.42f, 0.46f);
        private static readonly Color kBarColour = new Color(0.03f, 0.02f, 0.07f, 0.8f);
        private const float kBarHeight = 124f;
        private const float kCountdownRow = -76f;
        private const float kCountdownSize = 24f;
        /// <summary>
        /// Times must rise, because the player blends towards the first key later than now. The
        /// first key sits at 0 so that the opening frame has a span to blend in. The sky warms
        /// through the dawn and drops back to dark by 7 s, shortly after the rest begins.
        /// </summary>
        private static readonly (float, Color)[] kSkyKeys =
        {
            (0f, new Color(0.04f, 0.03f, 0.1f)),
            (kNightEnd, new Color(0.07f, 0.05f, 0.17f)),
            (4.8f, new Color(0.46f, 0.22f, 0.25f)),
            (kDawnEnd, new Color(0.62f, 0.36f, 0.24f)),
            (7f, new Color(0.1f, 0.07f, 0.13f)),
            (kEnd, new Color(0.06f, 0.04f, 0.11f)),
        };

        /// <param name="skippable">With a close button that skips, and the back key doing the same.</param>
        public static SponsorReelPlayer Build(bool skippable)
        {
            var root = new SceneObject(kObjectName);
            SceneObject.DontDestroyOnLoad(root);
            root.AddComponent<Canvas>().SortingOrder = kSortingOrder;
            // Opaque and in front of everything: nothing beneath takes a press while the reel plays.
            root.AddComponent<RectTransform>().Stretch();
            // The sky sits on the root itself, behind the children that carry the pictures and
            // captions. The player recolours it on each frame drawn, so black holds only until
            // Play.
            Image sky = root.AddComponent<Image>();
            sky.Color = Color.Black;
            SponsorReelPlayer player = root.AddComponent<SponsorReelPlayer>();
            AudioSource jingle = root.AddComponent<AudioSource>();
            // Straight to the speakers: the game's own groups are silenced while the reel plays.
            jingle.Clip = Resources.Load<AudioClip>(kJinglePath);

            var cues = new List<ReelCue>();
            AddNight(root.Transform, cues);
            AddDawn(root.Transform, cues);
            AddRest(root.Transform, cues);
            AddCard(root.Transform, cues);

            // A bar over the pictures, so the countdown stays readable when the sun or the stars pass behind it.
            UIElements.Element(root.Transform, "Bar", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Canvas.kReferenceWidth, kBarHeight)).AddComponent<Image>().Color = kBarColour;
            UIElements.Caption(root.Transform, "Sponsored", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(300f, 24f), 24f, kCaptionColour, Text.eAlignment.MiddleCenter)
                .SceneObject.AddComponent<LocalizedText>().Term = "Sponsor/Sponsored";
            // "Reward in" and the seconds read as one line: one size, one row, the number just after the words.
            UIElements.Caption(root.Transform, kRewardInName, new Vector2(0f, 1f), new Vector2(16f, kCountdownRow), new Vector2(190f, kCountdownSize), kCountdownSize, kGold, Text.eAlignment.MiddleRight)
                .SceneObject.AddComponent<LocalizedText>().Term = "Sponsor/RewardIn";
            // The words' box starts at 16 and is 190 wide, ending at 206; the number starts at
            // 214, a gap of 8. Change one of these and the others must follow.
            Text seconds = UIElements.Caption(root.Transform, kSecondsName, new Vector2(0f, 1f), new Vector2(214f, kCountdownRow), new Vector2(80f, kCountdownSize), kCountdownSize, kGold, Text.eAlignment.MiddleLeft);
            if (skippable)
            {
                Button close = UIElements.FramedButton(root.Transform, kCloseButtonName, new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(64f, 64f), kCloseTint, "X", 36f);
                // The button exists only for a skippable reel, and SetParts below gets the same
                // flag for the back key, so the two ways out agree.
                close.OnClick += player.OnCloseButtonClick;
                // Enter, pressed to start the reel, must not throw its reward away.
                close.SubmitRole = Button.eSubmitRole.Never;
            }

            player.SetParts(sky, kSkyKeys, seconds, jingle, cues, skippable);
            return player;
        }

        private static void AddNight(Transform root, List<ReelCue> cues)
        {
            cues.Add(Still(root, "Stars", MenuArt.Get("Stars"), new Vector2(256f, 384f), new Vector2(140f, 700f), 0f, kNightEnd));
            cues.Add(Still(root, "MoreStars", MenuArt.Get("Stars"), new Vector2(256f, 384f), new Vector2(400f, 560f), 0f, kNightEnd));
            cues.Add(Still(root, "Moon", MenuArt.Get("Moon"), new Vector2(136f, 136f), new Vector2(400f, 780f), 0f, kNightEnd));
            // Starts at x = -90 with a width of 150, so its right edge is at -15, outside the left
            // side. It covers 720 units in 3.2 s, about 225 a second.
            cues.Add(Moving(root, "NightBat", BatFrames("Fly"), 10f, new Vector2(150f, 100f), new Vector2(-90f, 520f), new Vector2(630f, 620f), 0f, kNightEnd));
            cues.Add(Line(root, "NightLine", "Sponsor/Night", new Vector2(270f, 240f), 0.2f, kNightEnd));
        }

        private static void AddDawn(Transform root, List<ReelCue> cues)
        {
            // The sun sinks 340 units while the bat below sinks 440 in the same time, so the gap
            // between them grows from 200 to 300.
            cues.Add(Moving(root, "Sun", new[] { HudArt.Get(HudArt.kSun) }, 0f, new Vector2(180f, 180f), new Vector2(270f, 1060f), new Vector2(270f, 720f), kNightEnd, kDawnEnd));
            // A missing atlas gives a null sprite, which the five coins then share; the cues are
            // still made.
            Sprite? coin = Resources.Load<SpriteAtlas>(kCoinPath)?.GetSprite("Coin");
            for (int i = 0; i < 5; i++)
            {
                // Starts are 0.45 s apart: 3.2, 3.65, 4.1, 4.55 and 5. The last coin runs 1.4 s
                // and so ends at 6.4, just as the dawn does; more coins or a longer flight would
                // spill into the rest.
                float start = kNightEnd + i * 0.45f;
                // Even coins rise on the left at 150, 190 and 230, odd ones on the right at 374
                // and 342, so the two columns close in on the middle.
                float x = i % 2 == 0 ? 150f + i * 20f : 390f - i * 16f;
                cues.Add(Moving(root, "Coin" + i, new[] { coin }, 0f, new Vector2(50f, 50f), new Vector2(x, -40f), new Vector2(x, 1000f), start, start + 1.4f));
            }
            cues.Add(Moving(root, "DawnBat", BatFrames("Fly"), 16f, new Vector2(150f, 100f), new Vector2(270f, 860f), new Vector2(270f, 420f), kNightEnd, kDawnEnd));
            cues.Add(Line(root, "DawnLine", "Sponsor/Dawn", new Vector2(270f, 240f), kNightEnd + 0.2f, kDawnEnd));
        }

        private static void AddRest(Transform root, List<ReelCue> cues)
        {
            Sprite? coffin = Resources.Load<SpriteAtlas>(kCoffinPath)?.GetSprite("Coffin");
            cues.Add(Still(root, "Coffin", coffin, new Vector2(240f, 132f), new Vector2(270f, 330f), kDawnEnd, kRestEnd));
            // The bat's centre comes down to y = 400, just above the coffin's top edge at 330 + 66
            // = 396. At 2 frames a second the 3 s scene has six frame steps, wrapping round if the
            // region holds fewer.
            cues.Add(Moving(root, "RestBat", BatFrames("Land"), 2f, new Vector2(150f, 100f), new Vector2(270f, 760f), new Vector2(270f, 400f), kDawnEnd, kRestEnd));
            cues.Add(Line(root, "RestLine", "Sponsor/Rest", new Vector2(270f, 180f), kDawnEnd + 0.2f, kRestEnd));
        }

        private static void AddCard(Transform root, List<ReelCue> cues)
        {
            cues.Add(Still(root, "Emblem", Resources.Load<SpriteAtlas>(kArtPath)?.GetSprite("Emblem"), new Vector2(160f, 160f), new Vector2(270f, 640f), kRestEnd, kEnd));
            // Made through Caption and not Line, since this text is fixed and takes no
            // LocalizedText term. Its cue is therefore built by hand, with equal ends so that it
            // stays put.
            Text maker = Caption(root, "Maker", new Vector2(270f, 480f), 48f, kGold);
            maker.Value = "COFFIN & SONS";
            cues.Add(new ReelCue(maker, kRestEnd, kEnd, new Vector2(270f, 480f), new Vector2(270f, 480f)));
            // The card fills in by steps: emblem and maker at 9.4 s, this line at 9.7, the motto
            // at 10.2. They leave together at the end.
            cues.Add(Line(root, "Since", "Sponsor/Since", new Vector2(270f, 420f), kRestEnd + 0.3f, kEnd));
            cues.Add(Line(root, "Motto", "Sponsor/Motto", new Vector2(270f, 300f), kRestEnd + 0.8f, kEnd));
        }

        /// <summary>
        /// Returns at least one entry, because Moving reads frames[0]. A missing atlas, or a region
        /// without frames, gives a single null sprite.
        /// </summary>
        private static Sprite?[] BatFrames(string region)
        {
            // The reel's bat wears the player's own skin.
            SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(OverridePlayerSpriteAtlas.ActiveAtlasPath());
            if (atlas == null)
            {
                return new Sprite?[] { null };
            }
            IReadOnlyList<Sprite> frames = atlas.GetFrames(region);
            var copy = new Sprite?[frames.Count];
            for (int i = 0; i < copy.Length; i++)
            {
                copy[i] = frames[i];
            }
            return copy.Length > 0 ? copy : new Sprite?[] { null };
        }

        private static ReelCue Still(Transform root, string name, Sprite? sprite, Vector2 size, Vector2 at, float start, float end)
        {
            // One frame at rate 0 keeps the frame index at 0, and equal ends make the glide stand
            // still, so a still needs no code of its own in ReelCue.
            return Moving(root, name, new[] { sprite }, 0f, size, at, at, start, end);
        }

        /// <summary>
        /// The frames array must not be empty: its first entry dresses the picture before the cue
        /// first steps through it.
        /// </summary>
        private static ReelCue Moving(Transform root, string name, Sprite?[] frames, float framesPerSecond, Vector2 size, Vector2 from, Vector2 to, float start, float end)
        {
            Image picture = UIElements.Picture(root, name, kBottomLeft, from, size, frames[0]);
            picture.PreserveAspect = false;
            // Centred, so a position names the middle of the picture: the coffin, 240 by 132 at
            // (270, 330), spans x 150 to 390 and y 264 to 396.
            picture.Rect().Pivot = new Vector2(0.5f, 0.5f);
            // Hidden from the start, so later scenes do not show between Build and Play.
            // ReelCue.Show switches it on when its time comes.
            picture.SceneObject.SetActive(false);
            return new ReelCue(picture, start, end, from, to) { Frames = frames, FramesPerSecond = framesPerSecond };
        }

        /// <summary>
        /// The colour must be set before the cue is made, as ReelCue keeps the colour it finds as
        /// the full strength it fades to and from. Caption has done that by then.
        /// </summary>
        private static ReelCue Line(Transform root, string name, string term, Vector2 at, float start, float end)
        {
            Text text = Caption(root, name, at, 24f, kCaptionColour);
            text.Wrap = true;
            text.SceneObject.AddComponent<LocalizedText>().Term = term;
            return new ReelCue(text, start, end, at, at);
        }

        private static Text Caption(Transform root, string name, Vector2 at, float size, Color colour)
        {
            // The box is 480 wide and twice the letter size tall: 48 for a line of size 24, 96 for
            // the maker's name at 48.
            Text text = UIElements.Caption(root, name, kBottomLeft, at, new Vector2(480f, size * 2f), size, colour, Text.eAlignment.MiddleCenter);
            text.Rect().Pivot = new Vector2(0.5f, 0.5f);
            text.SceneObject.SetActive(false);
            return text;
        }

        /// <summary>
        /// Needs a RectTransform on the graphic's object; the result is used without a null check.
        /// </summary>
        private static RectTransform Rect(this Graphic graphic) => graphic.GetComponent<RectTransform>()!;
    }
}
