/*
 * Fills a fixed set of rows with the platform's top scores whenever Refresh is called. It sets the
 * title from the matching board description, then pairs row i with entry i, so the order the
 * platform gives is the order shown. The player's best is found by comparing scores with the high
 * score in the player data, and BestRow records where it was. Rows without an entry are hidden,
 * and entries beyond the last row are not shown.
 */
using System.Collections.Generic;
using System.Globalization;
using Data;
using Dawnrun.Engine;
using Oak.Core;

namespace UI
{
    /// <summary>
    /// The game-services platform's scores board, drawn in the game: the best scores of the high-score board with
    /// the stage each reached and its date, the player's own best marked.
    /// </summary>
    public sealed class ScreenLeaderboardUIController : ClosableUIController
    {
        /// <summary>One line of the board.</summary>
        public sealed class Row
        {
            public SceneObject Root { get; init; } = null!;
            public Text Rank { get; init; } = null!;
            public Text Score { get; init; } = null!;
            public Text Stage { get; init; } = null!;
            public Text Date { get; init; } = null!;
            public SceneObject BestMark { get; init; } = null!;
        }

        private LocalizedText? _titleLocalize;
        private Row[] _rows = System.Array.Empty<Row>();
        private SceneObject? _emptyNote;
        private Color _textColour = Color.White;
        private Color _bestColour = Color.White;
        private string _leaderboardId = DataManager.kHighScoreLeaderboardId;

        /// <summary>The row of the player's best score; -1 when it is not on the board.</summary>
        public int BestRow { get; private set; } = -1;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(LocalizedText titleLocalize, Row[] rows, SceneObject emptyNote, Color textColour, Color bestColour)
        {
            _titleLocalize = titleLocalize;
            _rows = rows;
            _emptyNote = emptyNote;
            _textColour = textColour;
            _bestColour = bestColour;
        }

        /// <summary>Reads the board again from the platform.</summary>
        public void Refresh()
        {
            IGameServices services = PlatformServices.GameServices;
            IReadOnlyList<LeaderboardDescription> boards = services.LeaderboardDescriptions;
            for (int i = 0; i < boards.Count; i++)
            {
                // The title is left as it was when no description carries this id.
                if (boards[i].Id == _leaderboardId)
                {
                    ShowLocalized(_titleLocalize, boards[i].TitleTerm);
                }
            }
            IReadOnlyList<LeaderboardEntry> entries = services.GetTopScores(_leaderboardId);
            uint best = DataManager.Instance.PlayerData.HighScore;
            // Reset on each refresh because the loop below also uses it as its "not found yet"
            // flag.
            BestRow = -1;
            for (int i = 0; i < _rows.Length; i++)
            {
                Row row = _rows[i];
                bool shown = i < entries.Count;
                row.Root.SetActive(shown);
                if (!shown)
                {
                    continue;
                }
                LeaderboardEntry entry = entries[i];
                // Marks the first match only: with a best of 500 and scores 900, 500, 500, row 1
                // is marked and row 2 stays plain. A best of 0 means there is no score to mark, so
                // an entry of 0 isn't taken for it.
                bool isBest = BestRow < 0 && best > 0 && entry.Score == best;
                if (isBest)
                {
                    BestRow = i;
                }
                // The plain colour has to be set as well, since the rows are reused and one may
                // still carry the best colour from an earlier refresh.
                Color colour = isBest ? _bestColour : _textColour;
                Fill(row.Rank, (i + 1).ToString(CultureInfo.CurrentCulture), colour);
                // Clamped before the cast, so a negative score shows as 0 instead of wrapping
                // round to a huge one.
                Fill(row.Score, Utils.GetFormattedScoreString((uint)System.Math.Clamp(entry.Score, 0, uint.MaxValue)), colour);
                // The entry's context carries the stage reached; without a positive one the column
                // shows a dash.
                Fill(row.Stage, entry.Context > 0 ? LocalizationParametersManager.GetStageDisplayString((uint)entry.Context) : "-", colour);
                Fill(row.Date, entry.Date.ToString("d", CultureInfo.CurrentCulture), colour);
                row.BestMark.SetActive(isBest);
            }
            // Depends on the entries and not on the rows, so the note appears just when the board
            // itself is empty.
            _emptyNote?.SetActive(entries.Count == 0);
        }


        private static void Fill(Text text, string value, Color colour)
        {
            text.Value = value;
            text.Color = colour;
        }
    }
}
