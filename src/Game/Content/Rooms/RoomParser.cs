/*
 * Turns the text of a room file into a RoomLayout with one pass over its lines, then a round of
 * checks over the whole room. Each call to Parse makes its own State, whose fields and lists
 * gather what the lines say: ReadStatement takes header lines, ReadRow takes grid lines. The
 * header has to be complete before the first row, because cells are checked against the size,
 * type, zones, groups and prop keys gathered by then. Finish tests what needs the full header or
 * grid, such as counts, unused names and the space around props, and only then builds the layout.
 * Problems leave as exceptions, so a caller never receives a half-read room.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Dawnrun.Engine;
using Oak.Core;

namespace Game
{
    /// <summary>
    /// Reads a room file: header statements (room, size, top, bottom, group, zone, prop, label, tutorial), then the grid, one row of
    /// cells a line between bars. Blank lines and '#' comments are ignored. Anything it cannot use raises a
    /// <see cref="ContentFormatException"/> naming the file and the line.
    /// </summary>
    public static class RoomParser
    {
        /// <summary>
        /// Both ends of the width range are allowed: 5 and 32 pass, 4 and 33 fail. The least height
        /// is 1, given where the size line is read.
        /// </summary>
        public const int kMinWidth = 5;
        /// <summary>
        /// Also limits the node columns, which count from 0 and so reach 31 at most before the real
        /// width is known.
        /// </summary>
        public const int kMaxWidth = 32;
        public const int kMaxHeight = 400;

        private static readonly char[] kSeparators = { ' ', '\t' };

        /// <summary>
        /// A fresh State for each call keeps one file's rows and declarations out of the next.
        /// </summary>
        public static RoomLayout Parse(string file, string text)
        {
            return new State(file).Read(text);
        }

        /// <summary>
        /// Good for one Read only, since the lists are filled and never cleared.
        /// </summary>
        private sealed class State
        {
            private readonly string _file;
            /// <summary>
            /// Rows without their bars, top row first. Each is exactly _width long and has its
            /// spaces already turned into kAir, so later checks need to look for one kind of open
            /// cell.
            /// </summary>
            private readonly List<string> _rows = new List<string>();
            private readonly List<RoomLayout.SpawnerGroup> _groups = new List<RoomLayout.SpawnerGroup>();
            private readonly List<RoomLayout.TriggerZone> _zones = new List<RoomLayout.TriggerZone>();
            private readonly List<RoomLayout.PropLine> _props = new List<RoomLayout.PropLine>();
            /// <summary>
            /// Runs parallel to _props: entry i is the file line of prop i, kept so that Finish can
            /// blame the prop line itself. Add to both lists together.
            /// </summary>
            private readonly List<int> _propLines = new List<int>();
            /// <summary>
            /// Runs parallel to _rows. Blank lines and comments may stand between rows, so a row's
            /// file line cannot be worked out from its index.
            /// </summary>
            private readonly List<int> _rowLines = new List<int>();
            private readonly RoomLabels _labels;
            /// <summary>
            /// Unknown stands for "no room line read yet", which is why a file may not name it as
            /// its type.
            /// </summary>
            private GameTile.eGameTileType _type = GameTile.eGameTileType.Unknown;
            /// <summary>
            /// -1 means not given, for this and the next three fields. One size line sets width and
            /// height together, so testing the width alone shows whether both are known.
            /// </summary>
            private int _width = -1;
            private int _height = -1;
            private int _top = -1;
            private int _bottom = -1;
            /// <summary>
            /// The line being read, counted from 1. The short form of Fail reports it, so it must
            /// be right before anything is parsed.
            /// </summary>
            private int _line;
            /// <summary>
            /// Starts at 1 so that a file with no content at all still reports a real line.
            /// </summary>
            private int _lastLine = 1;
            private int _firstRowLine;

            public State(string file)
            {
                _file = file;
                _labels = new RoomLabels(file);
            }

            public RoomLayout Read(string text)
            {
                // A leading byte order mark would otherwise stick to the first word and make a
                // correct statement look unknown.
                string[] lines = text.TrimStart('\uFEFF').Replace("\r\n", "\n").Split('\n');
                for (int i = 0; i < lines.Length; i++)
                {
                    _line = i + 1;
                    // Trimming allows indented lines. The spaces inside a row survive it because
                    // the bars stand outside them.
                    string line = lines[i].Trim();
                    // Only the first character is tested, so a '#' further along a line, as in a
                    // grid row, does not start a comment.
                    if (line.Length == 0 || line[0] == '#')
                    {
                        continue;
                    }
                    _lastLine = _line;
                    if (line[0] == '|')
                    {
                        ReadRow(line);
                    }
                    else if (_rows.Count > 0)
                    {
                        throw Fail("the header comes before the grid, not after it");
                    }
                    else
                    {
                        ReadStatement(line.Split(kSeparators, StringSplitOptions.RemoveEmptyEntries));
                    }
                }
                _line = _lastLine;
                return Finish();
            }

            private void ReadStatement(string[] words)
            {
                switch (words[0])
                {
                    case "room":
                        Expect(words, 2, "room Start|Middle|End");
                        // The parsed value goes straight into the field. The second test is needed
                        // because the name Unknown could parse as a member of the enum.
                        if (!Utils.TryParseEnumName(words[1], out _type) || _type == GameTile.eGameTileType.Unknown)
                        {
                            throw Fail("a room is Start, Middle or End, not '" + words[1] + "'");
                        }
                        break;
                    case "size":
                        Expect(words, 3, "size WIDTH HEIGHT");
                        _width = Int(words[1], "the width", kMinWidth, kMaxWidth);
                        _height = Int(words[2], "the height", 1, kMaxHeight);
                        break;
                    case "top":
                        Expect(words, 2, "top COLUMN");
                        // The size line may come later in the header, so only the widest possible
                        // room limits the column here. With "size 10 40", "top 20" passes this
                        // step and is refused in Finish.
                        _top = Int(words[1], "the top node's column", 0, kMaxWidth - 1);
                        break;
                    case "bottom":
                        Expect(words, 2, "bottom COLUMN");
                        _bottom = Int(words[1], "the bottom node's column", 0, kMaxWidth - 1);
                        break;
                    case "group":
                        ReadGroup(words);
                        break;
                    case "zone":
                        ReadZone(words);
                        break;
                    case "prop":
                        ReadProp(words);
                        break;
                    // Labels keep their own state in RoomLabels; the line number goes along
                    // because that object cannot see _line.
                    case RoomLabels.kLabelStatement:
                    case RoomLabels.kTutorialStatement:
                        _labels.Read(words, _line);
                        break;
                    default:
                        throw Fail("unknown statement '" + words[0] + "' (room, size, top, bottom, group, zone, prop, label, tutorial, or a |row|)");
                }
            }

            private void ReadGroup(string[] words)
            {
                Expect(words, 6, "group DIGIT BAND_START BAND_END SHARE_MIN SHARE_MAX");
                // The length test comes first, so "12" is refused rather than read as group 1.
                if (words[1].Length != 1 || !RoomLayout.IsGroupDigit(words[1][0]))
                {
                    throw Fail("a spawner group is named by a digit 1 to 9, not '" + words[1] + "'");
                }
                char id = words[1][0];
                for (int i = 0; i < _groups.Count; i++)
                {
                    if (_groups[i].Id == id)
                    {
                        throw Fail("spawner group " + id + " is declared twice");
                    }
                }
                GameDifficultyManager.eDifficultyLevel start = Level(words[2]);
                GameDifficultyManager.eDifficultyLevel end = Level(words[3]);
                // Compares the levels in enum order. Equal ends are allowed and give a band of a
                // single level.
                if (end < start)
                {
                    throw Fail("the band must not end (" + end + ") before it starts (" + start + ")");
                }
                float min = Share(words[4]);
                float max = Share(words[5]);
                _groups.Add(new RoomLayout.SpawnerGroup(id, start, end, min, max));
            }

            private void ReadZone(string[] words)
            {
                // The third word can only be "destroy", so from here on a length of 3 is enough to
                // mean that the zone destroys on trigger.
                if (words.Length < 2 || words.Length > 3 || (words.Length == 3 && words[2] != "destroy"))
                {
                    throw Fail("expected: zone LETTER [destroy]");
                }
                if (words[1].Length != 1 || !RoomLayout.IsZoneLetter(words[1][0]))
                {
                    throw Fail("a trigger zone is named by a capital letter A to Z, not '" + words[1] + "'");
                }
                char letter = words[1][0];
                if (FindZone(letter) >= 0)
                {
                    throw Fail("trigger zone " + letter + " is declared twice");
                }
                _zones.Add(new RoomLayout.TriggerZone(letter, words.Length == 3));
            }

            private void ReadProp(string[] words)
            {
                const string kUsage = "expected: prop KEY KIND [left|right|up|down] [on LETTER|on all] [group DIGIT]";
                if (words.Length < 3)
                {
                    throw Fail(kUsage);
                }
                if (words[1].Length != 1 || !RoomLayout.IsPropKey(words[1][0]))
                {
                    throw Fail("a prop key is a lower-case letter other than o, p, s, e and c, not '" + words[1] + "'");
                }
                char key = words[1][0];
                for (int i = 0; i < _props.Count; i++)
                {
                    if (_props[i].Key == key)
                    {
                        throw Fail("prop key " + key + " is declared twice");
                    }
                }
                // Fail returns its exception instead of throwing it, which lets it stand behind ??
                // here.
                PropKind kind = PropKinds.Find(words[2]) ?? throw Fail("unknown prop '" + words[2] + "' (" + PropKinds.Names() + ")");
                ePropDirection direction = ePropDirection.None;
                bool listens = false;
                bool allZones = false;
                // A filler value until a zone letter is read. It carries no meaning when the prop
                // does not listen or answers all zones, so test those first, as CheckProp does.
                PropTrigger.ePropTriggerID trigger = PropTrigger.ePropTriggerID.A;
                // '\0' means no group; the room builder then hangs the prop on the room's root.
                char group = '\0';
                // The optional parts may come in any order, but each only once. A repeated part
                // fails its own "not set yet" test and drops to the last branch, so "left right"
                // is refused at "right".
                for (int i = 3; i < words.Length; i++)
                {
                    string word = words[i];
                    if (PropKind.TryParseDirection(word, out ePropDirection given) && direction == ePropDirection.None)
                    {
                        if (!kind.Accepts(given))
                        {
                            throw Fail("a " + kind.Name + " takes " + kind.ArgumentUsage + ", not '" + word + "'");
                        }
                        direction = given;
                    }
                    else if (word == "on" && i + 1 < words.Length && !listens)
                    {
                        string zone = words[++i];
                        listens = true;
                        allZones = zone == "all";
                        if (!allZones && (zone.Length != 1 || !PropTrigger.TryParseID(zone[0], out trigger)))
                        {
                            throw Fail("a prop answers a zone letter A to Z or 'all', not '" + zone + "'");
                        }
                    }
                    else if (word == "group" && i + 1 < words.Length && group == '\0')
                    {
                        string digit = words[++i];
                        if (digit.Length != 1 || !RoomLayout.IsGroupDigit(digit[0]))
                        {
                            throw Fail("a spawner group is named by a digit 1 to 9, not '" + digit + "'");
                        }
                        group = digit[0];
                    }
                    else
                    {
                        throw Fail("'" + word + "' is not understood here; " + kUsage);
                    }
                }
                // With no direction given this asks about None, so a kind that refuses None must
                // have one. A given direction has already passed the same test.
                if (!kind.Accepts(direction))
                {
                    throw Fail("a " + kind.Name + " needs a direction: " + kind.ArgumentUsage);
                }
                // The two tests together make the "on" part and the kind agree: required where the
                // kind listens, refused where it does not.
                if (kind.Listens && !listens)
                {
                    throw Fail("a " + kind.Name + " answers a zone: on LETTER or on all");
                }
                if (!kind.Listens && listens)
                {
                    throw Fail("a " + kind.Name + " answers no zone");
                }
                // The zone and group named here are not looked up yet, because their lines may
                // follow this one in the header. CheckProp does it once everything is read.
                _props.Add(new RoomLayout.PropLine(key, new PropSpot(kind, direction, trigger, allZones), group));
                _propLines.Add(_line);
            }

            private void ReadRow(string line)
            {
                if (_width < 0)
                {
                    throw Fail("the grid needs a size line before it");
                }
                // The length test catches a lone "|", which would otherwise count as both the
                // opening and the closing bar.
                if (line.Length < 2 || line[line.Length - 1] != '|')
                {
                    throw Fail("a row must start and end with '|'");
                }
                // For a width of 5 the line holds 7 characters, and the middle 5 are kept.
                string row = line.Substring(1, line.Length - 2).Replace(' ', RoomLayout.kAir);
                if (row.Length != _width)
                {
                    throw Fail("a row is " + _width + " cells wide, this one " + row.Length);
                }
                for (int column = 0; column < row.Length; column++)
                {
                    CheckCell(row[column], column);
                }
                if (_rows.Count == 0)
                {
                    _firstRowLine = _line;
                }
                _rows.Add(row);
                _rowLines.Add(_line);
            }

            /// <summary>
            /// Accepts a cell by returning and refuses it by throwing. Fixed marks are matched
            /// first, then names that depend on a header line.
            /// </summary>
            private void CheckCell(char c, int column)
            {
                switch (c)
                {
                    case RoomLayout.kWall:
                    case RoomLayout.kAir:
                    case RoomLayout.kCoin:
                    case RoomLayout.kProp:
                    case RoomLayout.kPowerUp:
                        return;
                    // Before a room line is read the type is Unknown, so these marks fail in a
                    // grid whose header lacks one.
                    case RoomLayout.kPlayerSpawn:
                        RequireType(GameTile.eGameTileType.Start, c, column);
                        return;
                    case RoomLayout.kLevelEnd:
                    case RoomLayout.kCoffin:
                        RequireType(GameTile.eGameTileType.End, c, column);
                        return;
                }
                // Zones, groups and prop keys need a header line, and no header line can follow a
                // row, so a name missing now cannot turn up later.
                if (RoomLayout.IsZoneLetter(c))
                {
                    if (FindZone(c) < 0)
                    {
                        throw Fail("column " + column + ": trigger zone " + c + " has no zone line");
                    }
                    return;
                }
                if (RoomLayout.IsGroupDigit(c))
                {
                    if (!HasGroup(c))
                    {
                        throw Fail("column " + column + ": spawner group " + c + " has no group line");
                    }
                    return;
                }
                if (RoomLayout.IsPropKey(c))
                {
                    if (FindProp(c) < 0)
                    {
                        throw Fail("column " + column + ": prop key " + c + " has no prop line");
                    }
                    return;
                }
                throw Fail("column " + column + ": unknown cell '" + c + "'");
            }

            private void RequireType(GameTile.eGameTileType type, char c, int column)
            {
                if (_type != type)
                {
                    throw Fail("column " + column + ": '" + c + "' belongs in a " + type + " room");
                }
            }

            /// <summary>
            /// The order matters: the row count and node columns are proved first, because the
            /// shaft tests below index the grid with them.
            /// </summary>
            private RoomLayout Finish()
            {
                if (_type == GameTile.eGameTileType.Unknown)
                {
                    throw Fail("the room line (room Start|Middle|End) is missing");
                }
                if (_width < 0)
                {
                    throw Fail("the size line is missing");
                }
                // The height is at least 1, so passing this also proves that there is a first and
                // a last row.
                if (_rows.Count != _height)
                {
                    throw Fail("the grid has " + _rows.Count + " rows, the size says " + _height);
                }
                if (_top < 0 || _bottom < 0)
                {
                    throw Fail("the top and bottom node lines are both needed");
                }
                // Columns count from 0, so in a room 10 wide the last one allowed is 9.
                if (_top >= _width || _bottom >= _width)
                {
                    throw Fail("a node lies outside the " + _width + " columns");
                }
                // Rooms join through open cells; the start room's ceiling and the end room's floor close the shaft.
                if (_type != GameTile.eGameTileType.Start && _rows[0][_top] == RoomLayout.kWall)
                {
                    throw Fail(_firstRowLine, "the top node's cell (column " + _top + ") is wall; the shaft must come in there");
                }
                if (_type != GameTile.eGameTileType.End && _rows[_height - 1][_bottom] == RoomLayout.kWall)
                {
                    throw Fail(_firstRowLine + _height - 1, "the bottom node's cell (column " + _bottom + ") is wall; the shaft must go on there");
                }
                // CheckCell has already refused these marks in the wrong type of room, so what is
                // caught here is a missing or a repeated one. A Start room needs 1, 0 and 0 of the
                // three, a Middle room none.
                RequireCount(RoomLayout.kPlayerSpawn, _type == GameTile.eGameTileType.Start ? 1 : 0, "bat spawn point");
                RequireCount(RoomLayout.kLevelEnd, _type == GameTile.eGameTileType.End ? 1 : 0, "level end marker");
                RequireCount(RoomLayout.kCoffin, _type == GameTile.eGameTileType.End ? 1 : 0, "coffin spot");
                // The room builder measures a zone's box from the cells that carry its letter, so
                // a zone without cells would have no extent.
                for (int i = 0; i < _zones.Count; i++)
                {
                    RequireUsed(_zones[i].Letter, "trigger zone");
                }
                for (int i = 0; i < _props.Count; i++)
                {
                    CheckProp(i);
                }
                // A group counts as used through its digit in the grid or through a prop line
                // naming it. The loop above has shown that such a prop stands in at least one
                // cell.
                for (int i = 0; i < _groups.Count; i++)
                {
                    if (Count(_groups[i].Id) == 0 && !GroupHasProps(_groups[i].Id))
                    {
                        throw Fail("spawner group " + _groups[i].Id + " is declared but no cell uses it");
                    }
                }
                // Passes the lookup itself, so the label check can ask about zones while the list
                // stays private to this class.
                _labels.Check(FindZone);
                // The room is named after its file: "Rooms/Cave.txt" gives "Cave".
                string name = System.IO.Path.GetFileNameWithoutExtension(_file);
                return new RoomLayout(name, _type, _rows.ToArray(), _top, _bottom, _groups.ToArray(), _zones.ToArray())
                {
                    Labels = _labels.Labels,
                    HasTutorial = _labels.HasTutorial,
                    Props = _props.ToArray(),
                };
            }

            /// <summary>A prop line is used, names what exists, and each of its spots has room and the stone it needs.</summary>
            private void CheckProp(int index)
            {
                RoomLayout.PropLine prop = _props[index];
                PropSpot spot = prop.Spot;
                int line = _propLines[index];
                if (Count(prop.Key) == 0)
                {
                    throw Fail(line, "prop key " + prop.Key + " is declared but no cell uses it");
                }
                // Turns the trigger back into its letter, which relies on the ids being numbered
                // from A as 0: a trigger with value 2 is zone 'C'.
                if (spot.Kind.Listens && !spot.AllZones && FindZone((char)('A' + (int)spot.Trigger)) < 0)
                {
                    throw Fail(line, "trigger zone " + (char)('A' + (int)spot.Trigger) + " has no zone line");
                }
                if (prop.Group != '\0' && !HasGroup(prop.Group))
                {
                    throw Fail(line, "spawner group " + prop.Group + " has no group line");
                }
                // One prop line may serve many cells, and each of them is a separate spot with its
                // own surroundings to check.
                for (int row = 0; row < _rows.Count; row++)
                {
                    for (int column = 0; column < _width; column++)
                    {
                        if (_rows[row][column] == prop.Key)
                        {
                            CheckRoom(spot, column, row);
                        }
                    }
                }
            }

            /// <summary>
            /// The spot is the top left cell of the area the prop covers. Failures name the grid
            /// row, not the prop line, since the place is what is wrong.
            /// </summary>
            private void CheckRoom(PropSpot spot, int column, int row)
            {
                PropKind kind = spot.Kind;
                int line = _rowLines[row];
                for (int dy = 0; dy < kind.Height; dy++)
                {
                    for (int dx = 0; dx < kind.Width; dx++)
                    {
                        // The spot's own cell holds the key letter and is skipped; the others must
                        // be air. A prop 2 wide at column 4 needs column 5 open, so a coin,
                        // another prop's key or the grid's edge there refuses it.
                        if ((dx > 0 || dy > 0) && CellAt(column + dx, row + dy) != RoomLayout.kAir)
                        {
                            throw Fail(line, "column " + column + ": a " + kind.Name + " covers " + kind.Width + "×" + kind.Height
                                + " cells rightwards and down from its spot, and the cell at column " + (column + dx) + ", " + dy + " rows down, is not open air");
                        }
                    }
                }
                // Each arm matches when its rule is broken, and null means the placement holds.
                // Hanging two cells down from row 5 takes air in row 4 and wall in row 3. Outside
                // the grid is not wall, so a prop in row 0 cannot hang under a ceiling.
                string? missing = kind.Placement switch
                {
                    PropKind.ePlacement.UnderCeiling when !IsWallAt(column, row - 1) => "hangs right under a ceiling",
                    PropKind.ePlacement.HangsBelowCeiling when CellAt(column, row - 1) != RoomLayout.kAir || !IsWallAt(column, row - 2) => "hangs two cells under a ceiling (one open cell for its chain, then wall)",
                    PropKind.ePlacement.OnFloor when !IsWallAt(column, row + 1) => "rests right on a floor",
                    PropKind.ePlacement.OnWallBehind when !IsWallBehind(spot.Direction, column, row) => "sits against a wall behind it, facing away from it",
                    _ => null,
                };
                if (missing != null)
                {
                    throw Fail(line, "column " + column + ": a " + kind.Name + " " + missing);
                }
            }

            /// <summary>
            /// Looks on the side opposite to the facing: a prop facing Left needs wall in the
            /// column to its right. Directions not listed, Right among them, look to the left.
            /// </summary>
            private bool IsWallBehind(ePropDirection facing, int column, int row) => facing switch
            {
                ePropDirection.Down => IsWallAt(column, row - 1),
                ePropDirection.Up => IsWallAt(column, row + 1),
                ePropDirection.Left => IsWallAt(column + 1, row),
                _ => IsWallAt(column - 1, row),
            };

            // Outside the grid counts as neither wall nor air.
            private char CellAt(int column, int row)
            {
                return row >= 0 && row < _rows.Count && column >= 0 && column < _width ? _rows[row][column] : '\0';
            }

            private bool IsWallAt(int column, int row) => CellAt(column, row) == RoomLayout.kWall;

            private bool GroupHasProps(char id)
            {
                for (int i = 0; i < _props.Count; i++)
                {
                    if (_props[i].Group == id)
                    {
                        return true;
                    }
                }
                return false;
            }

            /// <summary>
            /// Gives the index in _props, or -1. Keys are unique because ReadProp refuses a second
            /// line for the same one.
            /// </summary>
            private int FindProp(char key)
            {
                for (int i = 0; i < _props.Count; i++)
                {
                    if (_props[i].Key == key)
                    {
                        return i;
                    }
                }
                return -1;
            }

            private void RequireCount(char c, int wanted, string what)
            {
                int count = Count(c);
                if (count != wanted)
                {
                    throw Fail("a " + _type + " room has " + wanted + " " + what + " ('" + c + "'), this one " + count);
                }
            }

            private void RequireUsed(char c, string what)
            {
                if (Count(c) == 0)
                {
                    throw Fail(what + " " + c + " is declared but no cell uses it");
                }
            }

            /// <summary>
            /// Scans the whole grid on each call, at most 32 × 400 cells. The answer is only final
            /// once all rows are read, so it is used from Finish onwards.
            /// </summary>
            private int Count(char c)
            {
                int count = 0;
                for (int row = 0; row < _rows.Count; row++)
                {
                    string cells = _rows[row];
                    for (int column = 0; column < cells.Length; column++)
                    {
                        count += cells[column] == c ? 1 : 0;
                    }
                }
                return count;
            }

            private int FindZone(char letter)
            {
                for (int i = 0; i < _zones.Count; i++)
                {
                    if (_zones[i].Letter == letter)
                    {
                        return i;
                    }
                }
                return -1;
            }

            private bool HasGroup(char id)
            {
                for (int i = 0; i < _groups.Count; i++)
                {
                    if (_groups[i].Id == id)
                    {
                        return true;
                    }
                }
                return false;
            }

            /// <summary>
            /// The count includes the statement word itself: "size 10" has 2 words where 3 are
            /// wanted. Callers index into words only after this has passed.
            /// </summary>
            private void Expect(string[] words, int count, string usage)
            {
                if (words.Length != count)
                {
                    throw Fail("expected: " + usage);
                }
            }

            private int Int(string word, string what, int min, int max)
            {
                // Only a leading sign and digits are read, the same in every culture: "+10" is 10,
                // "10.0" is refused. A number too big for an int fails to parse and gets the same
                // message as one out of range.
                if (!int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
                {
                    throw Fail(what + " must be a whole number from " + min + " to " + max + ", not '" + word + "'");
                }
                return value;
            }

            private float Share(string word)
            {
                // The range test is written as a negation so that NaN, which parses as a float but
                // fails every comparison, is refused too.
                if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !(value >= 0f && value <= 1f))
                {
                    throw Fail("a share is a number from 0 to 1, not '" + word + "'");
                }
                return value;
            }

            private GameDifficultyManager.eDifficultyLevel Level(string word)
            {
                // Enum.TryParse also takes bare numbers and comma-separated names. The prefix test
                // refuses "3", and IsDefined refuses a list whose combined value is no member.
                if (!word.StartsWith("Level", StringComparison.Ordinal) || !Enum.TryParse(word, false, out GameDifficultyManager.eDifficultyLevel level)
                    || !Enum.IsDefined(level))
                {
                    throw Fail("a band end is a difficulty level Level1 to Level12, not '" + word + "'");
                }
                return level;
            }

            /// <summary>
            /// Builds the exception and leaves the throw to the caller, so the compiler can see
            /// that the path ends there.
            /// </summary>
            private ContentFormatException Fail(string problem) => new ContentFormatException(_file, _line, problem);

            /// <summary>
            /// For checks made after reading, when _line no longer points at the prop line or row
            /// to blame.
            /// </summary>
            private ContentFormatException Fail(int line, string problem) => new ContentFormatException(_file, line, problem);
        }
    }
}
