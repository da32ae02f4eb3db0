/*
 * Shows the player's awards in a fixed set of rows, one page at a time. Refresh goes back to the
 * first page and asks the platform for progress; the answer refills a table of percentages by
 * award id and redraws. The page buttons redraw from that same table without asking the platform
 * again. The list of awards and its order come from the platform's descriptions, so the table
 * supplies progress alone, and an award missing from it counts as not started.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Dawnrun.Engine;

namespace UI
{
    /// <summary>
    /// The game-services platform's awards board, drawn in the game: every award with its medal, what it asks for
    /// and how far the player has come, a page at a time.
    /// </summary>
    public sealed class ScreenAchievementsUIController : ClosableUIController
    {
        public const double kCompleted = 100.0;

        /// <summary>One award's line.</summary>
        public sealed class Row
        {
            public SceneObject Root { get; init; } = null!;
            public Image Medal { get; init; } = null!;
            public LocalizedText Title { get; init; } = null!;
            public LocalizedText Description { get; init; } = null!;
            public RectTransform BarFill { get; init; } = null!;
            /// <summary>
            /// The fill's width at 100 percent; ShowAward scales it down for lesser progress.
            /// </summary>
            public float BarWidth { get; init; }
            public Text Progress { get; init; } = null!;
            public SceneObject WonMark { get; init; } = null!;
        }

        /// <summary>
        /// Progress from the last answer, keyed by award id with exact, case-sensitive matching. It
        /// is read through PercentOf, which covers missing ids.
        /// </summary>
        private readonly Dictionary<string, double> _percentById = new Dictionary<string, double>(StringComparer.Ordinal);
        private readonly Action<GameServiceAchievement[]> _onAchievementsLoaded;
        private Row[] _rows = Array.Empty<Row>();
        private Text? _pageText;
        private Text? _wonText;
        private Button? _previousButton;
        private Button? _nextButton;
        private Sprite? _medal;
        private Sprite? _lockedMedal;
        private int _page;

        public ScreenAchievementsUIController()
        {
            _onAchievementsLoaded = OnAchievementsLoaded;
        }

        public int Page => _page;

        /// <summary>
        /// Rounds up, so a part-filled last page counts: 7 awards in 3 rows give (7 + 3 - 1) / 3 =
        /// 3 pages. With no awards the division gives 0, and the outer Max makes that 1, which
        /// ShowPage needs for its clamp. The inner Max prevents a division by zero before the rows
        /// are wired.
        /// </summary>
        public int PageCount => Math.Max(1, (PlatformServices.GameServices.AchievementDescriptions.Count + _rows.Length - 1) / Math.Max(1, _rows.Length));

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(Row[] rows, Text pageText, Text wonText, Button previousButton, Button nextButton, Sprite? medal, Sprite? lockedMedal)
        {
            _rows = rows;
            _pageText = pageText;
            _wonText = wonText;
            _previousButton = previousButton;
            _nextButton = nextButton;
            _medal = medal;
            _lockedMedal = lockedMedal;
        }

        /// <summary>Reads the player's progress again from the platform and shows the first page.</summary>
        public void Refresh()
        {
            // Set before the request, since the answer draws whatever page is current when it
            // arrives.
            _page = 0;
            PlatformServices.GameServices.LoadAchievements(_onAchievementsLoaded);
        }

        public void OnPreviousPageButtonClick() => ShowPage(_page - 1);

        public void OnNextPageButtonClick() => ShowPage(_page + 1);


        private void OnAchievementsLoaded(GameServiceAchievement[] achievements)
        {
            // Cleared first, so an award absent from the new answer falls back to 0 instead of
            // keeping its old progress. If an id came twice, the later entry would win.
            _percentById.Clear();
            for (int i = 0; i < achievements.Length; i++)
            {
                _percentById[achievements[i].Id] = achievements[i].PercentCompleted;
            }
            ShowPage(_page);
        }

        private void ShowPage(int page)
        {
            IReadOnlyList<AchievementDescription> described = PlatformServices.GameServices.AchievementDescriptions;
            int pages = PageCount;
            // The buttons pass the neighbouring page unchecked, so -1 becomes 0 and a page past
            // the end becomes the last one.
            _page = Math.Clamp(page, 0, pages - 1);
            for (int i = 0; i < _rows.Length; i++)
            {
                // With 4 rows, row 1 of page 2 shows award 2 * 4 + 1 = 9. Rows past the last award
                // are hidden and keep their old contents.
                int index = _page * _rows.Length + i;
                _rows[i].Root.SetActive(index < described.Count);
                if (index < described.Count)
                {
                    ShowAward(_rows[i], described[index]);
                }
            }
            // Counts over the whole list of awards, not just this page, so the total stays the
            // same while paging.
            int won = 0;
            for (int i = 0; i < described.Count; i++)
            {
                if (PercentOf(described[i].Id) >= kCompleted)
                {
                    won++;
                }
            }
            if (_wonText != null)
            {
                _wonText.Value = won.ToString(CultureInfo.CurrentCulture) + " / " + described.Count.ToString(CultureInfo.CurrentCulture);
            }
            if (_pageText != null)
            {
                _pageText.Value = (_page + 1).ToString(CultureInfo.CurrentCulture) + " / " + pages.ToString(CultureInfo.CurrentCulture);
            }
            SetInteractable(_previousButton, _page > 0);
            SetInteractable(_nextButton, _page < pages - 1);
        }

        private void ShowAward(Row row, AchievementDescription award)
        {
            double percent = PercentOf(award.Id);
            bool won = percent >= kCompleted;
            row.Medal.Sprite = won ? _medal : _lockedMedal;
            ShowLocalized(row.Title, award.TitleTerm);
            ShowLocalized(row.Description, award.DescriptionTerm);
            // Clamped so that progress outside 0 to 100 can't draw a negative bar or one wider
            // than its track. At 45.7 percent a 200-unit bar is filled to 91.4 units.
            float filled = (float)Math.Clamp(percent / kCompleted, 0.0, 1.0);
            row.BarFill.SizeDelta = new Vector2(row.BarWidth * filled, row.BarFill.SizeDelta.Y);
            row.Progress.SceneObject.SetActive(!won);
            // Rounded down, so 99.9 reads "99%" and an award not yet won doesn't claim to be
            // complete. A won award hides this text and shows its mark instead.
            row.Progress.Value = ((int)Math.Floor(Math.Clamp(percent, 0.0, kCompleted))).ToString(CultureInfo.CurrentCulture) + "%";
            row.WonMark.SetActive(won);
        }

        private double PercentOf(string id) => _percentById.TryGetValue(id, out double percent) ? percent : 0.0;

        private static void SetInteractable(Button? button, bool interactable)
        {
            if (button != null)
            {
                button.Interactable = interactable;
            }
        }
    }
}
