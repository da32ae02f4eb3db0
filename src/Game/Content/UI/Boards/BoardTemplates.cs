/*
 * Builds the widget trees of the scores board and the awards board in code, with no data in them.
 * Register stores the two templates under their resource paths, and each template holds the
 * builder that fills its root. Both builders take a panel from ScreenPanel, add the screen's
 * controller to the root, create a fixed number of rows and wire the buttons to the controller.
 * Each ends with SetTemplateParts, which hands the controller direct references to the parts. That
 * call has to stay last, because the parts must exist by then.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The game-services boards drawn in the game: the scores board, ten lines of rank, score, stage and date, and
    /// the awards board, six awards a page with their medals and progress bars.
    /// </summary>
    public static class BoardTemplates
    {
        public const string kLeaderboardScreenPath = "UI/Boards/LeaderboardScreen";
        public const string kAchievementsScreenPath = "UI/Boards/AchievementsScreen";
        public const string kAtlasPath = "UI/Boards";
        /// <summary>
        /// A prefix, not a whole name: the builders append the index, giving Row0 to Row9 on the
        /// scores board and Row0 to Row5 on the awards board.
        /// </summary>
        public const string kRowsName = "Row";
        public const string kEmptyNoteName = "NoScores";
        public const string kPageName = "Page";
        public const string kWonCountName = "WonCount";
        public const string kPreviousButtonName = "PreviousButton";
        public const string kNextButtonName = "NextButton";
        public const int kLeaderboardRows = 10;
        public const int kAwardsPerPage = 6;

        /// <summary>
        /// Shared by both boards, so it must hold the taller one: the awards rows end 684 units
        /// below kContentTop, and the page buttons take the strip from 28 to 92 above the panel's
        /// bottom.
        /// </summary>
        private const float kBoardHeight = 880f;
        private const float kRowWidth = ScreenPanel.kWidth - 40f;
        private const float kScoreRowHeight = 56f;
        private const float kAwardRowHeight = 112f;
        /// <summary>
        /// Used for the bar's back, for the x of the texts to its right and for the BarWidth given
        /// to the controller, so a change here keeps the three in step.
        /// </summary>
        private const float kBarWidth = 290f;
        private static readonly Vector2 kTopLeft = new Vector2(0f, 1f);
        private static readonly Vector2 kTop = new Vector2(0.5f, 1f);
        private static readonly Color kHeaderColour = new Color(0.62f, 0.6f, 0.78f);
        private static readonly Color kBestPlate = new Color(0.98f, 0.82f, 0.36f, 0.22f);
        private static readonly Color kBarBack = new Color(0.1f, 0.08f, 0.18f);
        private static readonly Color kBarFill = new Color(0.98f, 0.78f, 0.3f);
        private static readonly Color kWonColour = new Color(0.7f, 0.95f, 0.74f);
        private static readonly Color kPageTint = new Color(0.56f, 0.66f, 0.98f);

        public static readonly Template LeaderboardScreen = new Template("LeaderboardScreen", BuildLeaderboard);
        public static readonly Template AchievementsScreen = new Template("AchievementsScreen", BuildAchievements);

        public static void Register()
        {
            Resources.Register(kLeaderboardScreenPath, LeaderboardScreen);
            Resources.Register(kAchievementsScreenPath, AchievementsScreen);
        }

        private static void BuildLeaderboard(SceneObject root)
        {
            Transform panel = ScreenPanel.Build(root, kBoardHeight, string.Empty);
            ScreenLeaderboardUIController controller = root.AddComponent<ScreenLeaderboardUIController>();
            // Found by child name in the panel that ScreenPanel built. If that child were renamed,
            // the null would be dereferenced here and building the board would throw.
            LocalizedText title = panel.Find("Title")!.SceneObject.GetComponent<LocalizedText>()!;

            SceneObject header = UIElements.Element(panel, "Header", kTop, new Vector2(0f, -ScreenPanel.kContentTop), new Vector2(kRowWidth, 24f));
            // The header goes through the same column layout as the rows, so headings and values
            // line up. Its texts must be localized before the loop below, which reuses these four
            // variables for the texts of the rows.
            ScoreColumns(header.Transform, out Text rank, out Text score, out Text stage, out Text date, kHeaderColour);
            Localize(rank, "Boards/Rank");
            Localize(score, "Boards/Score");
            Localize(stage, "Boards/Stage");
            Localize(date, "Boards/Date");

            var rows = new ScreenLeaderboardUIController.Row[kLeaderboardRows];
            for (int i = 0; i < rows.Length; i++)
            {
                // Rows start 36 under the header's top and step down by 56, with 6 of that left as
                // a gap. Row 3 starts at 36 + 3 * 56 = 204 below kContentTop and is 50 high.
                SceneObject row = UIElements.Element(panel, kRowsName + i, kTop, new Vector2(0f, -ScreenPanel.kContentTop - 36f - i * kScoreRowHeight), new Vector2(kRowWidth, kScoreRowHeight - 6f));
                // Created ahead of the columns, so the plate comes before the texts among the
                // row's children. It is handed over as BestMark and is not hidden here.
                SceneObject best = UIElements.Stretched(row.Transform, "Best");
                Image plate = best.AddComponent<Image>();
                plate.Color = kBestPlate;
                plate.RaycastTarget = false;
                ScoreColumns(row.Transform, out rank, out score, out stage, out date, ScreenPanel.kTextColour);
                rows[i] = new ScreenLeaderboardUIController.Row { Root = row, Rank = rank, Score = score, Stage = stage, Date = date, BestMark = best };
            }
            // At 120 to 144 below kContentTop the note lies over the second row, which covers 92
            // to 142, so the two would overlap if both were visible. This builder hides neither.
            Text empty = UIElements.Caption(panel, kEmptyNoteName, kTop, new Vector2(0f, -ScreenPanel.kContentTop - 120f), new Vector2(kRowWidth, 24f), 24f, ScreenPanel.kTextColour, Text.eAlignment.MiddleCenter);
            Localize(empty, "Boards/NoScores");

            ScreenPanel.OkButton(panel).OnClick += controller.OnExitButtonClick;
            ScreenPanel.CloseButton(panel).OnClick += controller.OnExitButtonClick;
            controller.SetTemplateParts(title, rows, empty.SceneObject, ScreenPanel.kTextColour, ScreenPanel.kTitleColour);
        }

        /// <summary>
        /// Places four columns by offset from the row's left edge: rank 8 to 44, score 44 to 164,
        /// stage 176 to 256, date 264 to 412. Rank and score touch but are aligned to opposite
        /// sides. A wider column means moving those after it and checking that kRowWidth still
        /// covers the last.
        /// </summary>
        private static void ScoreColumns(Transform row, out Text rank, out Text score, out Text stage, out Text date, Color colour)
        {
            rank = Column(row, "Rank", 8f, 36f, Text.eAlignment.MiddleLeft, colour);
            score = Column(row, "Score", 44f, 120f, Text.eAlignment.MiddleRight, colour);
            stage = Column(row, "Stage", 176f, 80f, Text.eAlignment.MiddleCenter, colour);
            date = Column(row, "Date", 264f, 148f, Text.eAlignment.MiddleRight, colour);
        }

        private static Text Column(Transform row, string name, float x, float width, Text.eAlignment alignment, Color colour)
        {
            return UIElements.Caption(row, name, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, 24f), 24f, colour, alignment);
        }

        private static void BuildAchievements(SceneObject root)
        {
            Transform panel = ScreenPanel.Build(root, kBoardHeight, "Boards/Awards");
            ScreenAchievementsUIController controller = root.AddComponent<ScreenAchievementsUIController>();
            // A missing atlas is tolerated: both sprites are then null, and the pictures and the
            // controller receive null instead of the build failing.
            SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(kAtlasPath);
            Sprite? medal = atlas?.GetSprite("Medal");
            Sprite? locked = atlas?.GetSprite("MedalLocked");

            Text won = UIElements.Caption(panel, kWonCountName, kTop, new Vector2(24f, -ScreenPanel.kContentTop + 24f), new Vector2(120f, 24f), 24f, ScreenPanel.kTitleColour, Text.eAlignment.MiddleLeft);
            // The anchor stays at the panel's top centre while the pivot moves to the text's left
            // edge, so the count begins 24 right of the centre and grows to the right.
            won.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
            // Here the pivot is the right edge, so the medal ends 8 left of the centre, next to
            // the count. Medal and count differ in height, and their y offsets of 30 and 24 make
            // both end level with kContentTop.
            UIElements.Picture(panel, "WonMedal", kTop, new Vector2(-8f, -ScreenPanel.kContentTop + 30f), new Vector2(24f, 30f), medal).GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 1f);

            var rows = new ScreenAchievementsUIController.Row[kAwardsPerPage];
            for (int i = 0; i < rows.Length; i++)
            {
                // Rows step by 112 and are 104 high. The last one, index 5, starts at 20 + 5 * 112
                // = 580 below kContentTop.
                SceneObject row = UIElements.Element(panel, kRowsName + i, kTop, new Vector2(0f, -ScreenPanel.kContentTop - 20f - i * kAwardRowHeight), new Vector2(kRowWidth, kAwardRowHeight - 8f));
                Image rowMedal = UIElements.Picture(row.Transform, "Medal", kTopLeft, new Vector2(4f, -6f), new Vector2(36f, 45f), locked);
                Text rowTitle = UIElements.Caption(row.Transform, "Title", kTopLeft, new Vector2(56f, 0f), new Vector2(kRowWidth - 56f, 24f), 24f, ScreenPanel.kTitleColour, Text.eAlignment.MiddleLeft);
                SceneObject description = UIElements.Element(row.Transform, "Description", kTopLeft, new Vector2(56f, -28f), new Vector2(kRowWidth - 56f, 48f));
                UIElements.Label(description, 24f, ScreenPanel.kTextColour, Text.eAlignment.UpperLeft).RaycastTarget = false;
                SceneObject back = UIElements.Element(row.Transform, "Bar", kTopLeft, new Vector2(56f, -84f), new Vector2(kBarWidth, 12f));
                Image backImage = back.AddComponent<Image>();
                backImage.Color = kBarBack;
                backImage.RaycastTarget = false;
                // Anchored at the left middle of the bar with zero width, so the bar looks empty
                // until a width is set and then extends to the right.
                SceneObject fill = UIElements.Element(back.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 12f));
                Image fillImage = fill.AddComponent<Image>();
                fillImage.Color = kBarFill;
                fillImage.RaycastTarget = false;
                Text progress = UIElements.Caption(row.Transform, "Progress", kTopLeft, new Vector2(56f + kBarWidth + 10f, -78f), new Vector2(70f, 24f), 24f, ScreenPanel.kTextColour, Text.eAlignment.MiddleLeft);
                // Takes the same place as the progress text, x 56 + 290 + 10 = 356, so only one of
                // them can be readable at a time. It is passed on as a SceneObject, which can be
                // switched as a whole.
                Text wonMark = UIElements.Caption(row.Transform, "Won", kTopLeft, new Vector2(56f + kBarWidth + 10f, -78f), new Vector2(70f, 24f), 24f, kWonColour, Text.eAlignment.MiddleLeft);
                Localize(wonMark, "Boards/Won");
                // The title and description get a LocalizedText without a term, because the award
                // a row shows is not known here, while the won mark's term is fixed above.
                rows[i] = new ScreenAchievementsUIController.Row
                {
                    Root = row,
                    Medal = rowMedal,
                    Title = rowTitle.SceneObject.AddComponent<LocalizedText>(),
                    Description = description.AddComponent<LocalizedText>(),
                    BarFill = fill.GetComponent<RectTransform>()!,
                    BarWidth = kBarWidth,
                    Progress = progress,
                    WonMark = wonMark.SceneObject,
                };
            }

            // The buttons are centred 140 to either side and 96 wide, so their inner edges are 92
            // from the middle and clear the 140 wide page caption, which reaches 70.
            Button previous = UIElements.FramedButton(panel, kPreviousButtonName, new Vector2(0.5f, 0f), new Vector2(-140f, 28f), new Vector2(96f, 64f), kPageTint, "<", 36f);
            previous.OnClick += controller.OnPreviousPageButtonClick;
            Button next = UIElements.FramedButton(panel, kNextButtonName, new Vector2(0.5f, 0f), new Vector2(140f, 28f), new Vector2(96f, 64f), kPageTint, ">", 36f);
            next.OnClick += controller.OnNextPageButtonClick;
            Text page = UIElements.Caption(panel, kPageName, new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(140f, 24f), 24f, ScreenPanel.kTextColour, Text.eAlignment.MiddleCenter);
            ScreenPanel.CloseButton(panel).OnClick += controller.OnExitButtonClick;
            controller.SetTemplateParts(rows, page, won, previous, next, medal, locked);
        }

        /// <summary>
        /// Adds a new LocalizedText, so call it once for a text that has none yet. The term is a
        /// translation key, not the words shown.
        /// </summary>
        private static void Localize(Text text, string term)
        {
            text.SceneObject.AddComponent<LocalizedText>().Term = term;
        }
    }
}
