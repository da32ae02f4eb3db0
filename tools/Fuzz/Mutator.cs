/*
 * Damages bytes, text and JSON in small random steps, drawn from a single seeded generator.
 * MutateBytes, MutateText and MutateJson each try one to three changes; MutateJson hands over to
 * MutateText when its input does not parse. Next and Pick draw from the same generator, so the
 * same seed repeats the same damage only with the same order of calls, and an added draw shifts
 * what follows. A change can come to nothing, so a result may equal its input.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dawnrun.Fuzz
{
    /// <summary>Seeded damage to files: bytes, lines and words of text, and the values of JSON.</summary>
    public sealed class Mutator
    {
        /// <summary>
        /// Mostly values at or just past a limit: 2147483648 is one more than an int holds,
        /// 4294967296 one more than a uint, and the row of nines is too big for a ulong.
        /// </summary>
        private static readonly string[] _numbers =
        {
            "0", "-1", "1", "2147483647", "2147483648", "-2147483649", "4294967295", "4294967296", "99999999999999999999",
            "1e308", "-1e308", "3.5", "NaN", "65536", "1000000", "-0",
        };

        /// <summary>
        /// Every entry is parsed as JSON before it is put in, so a string needs its own escaped
        /// quotes. Json.NET acts on the $type member only where type name handling is turned on.
        /// </summary>
        private static readonly string[] _jsonValues =
        {
            "null", "0", "-1", "4294967295", "4294967296", "4000000000", "2147483648", "1e20", "3.5", "\"\"", "\"x\"",
            "\"ID_Bat1\"", "true", "{}", "[]", "[null]", "{\"$type\": \"System.IO.DirectoryInfo, System.IO.FileSystem\"}",
            "\"9999-12-31T23:59:59\"", "\"0001-01-01T00:00:00\"", "7", "\"NaN\"",
        };

        private readonly Random _random;

        public Mutator(int seed)
        {
            _random = new Random(seed);
        }

        public int Next(int upper) => _random.Next(upper);

        /// <summary>
        /// The list must not be empty: Next(0) gives 0, and there is no item at that index.
        /// </summary>
        public T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];

        /// <summary>One to three byte-level changes.</summary>
        public byte[] MutateBytes(byte[] input)
        {
            // Works on a copy, so the caller's array stays as it was.
            var bytes = new List<byte>(input);
            int changes = 1 + _random.Next(3);
            for (int c = 0; c < changes; c++)
            {
                int at = bytes.Count == 0 ? 0 : _random.Next(bytes.Count);
                // On an empty list the guarded cases fall through to the default, which appends 1
                // to 16 bytes; inserting and cutting work at position 0 without a guard.
                switch (_random.Next(8))
                {
                    case 0 when bytes.Count > 0:
                        // Flips a single bit: 0x41 with bit 1 chosen becomes 0x43.
                        bytes[at] ^= (byte)(1 << _random.Next(8));
                        break;
                    case 1 when bytes.Count > 0:
                        bytes[at] = (byte)_random.Next(256);
                        break;
                    case 2:
                        bytes.InsertRange(at, RandomBytes(1 + _random.Next(32)));
                        break;
                    case 3 when bytes.Count > 0:
                        // Limited to what is left: at 95 of 100 bytes, a draw of 32 removes 5.
                        bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(32)));
                        break;
                    case 4:
                        bytes.RemoveRange(at, bytes.Count - at);
                        break;
                    case 5 when bytes.Count > 0:
                        int length = Math.Min(bytes.Count - at, 1 + _random.Next(64));
                        // GetRange copies the stretch first, so it then stands twice in a row.
                        bytes.InsertRange(at, bytes.GetRange(at, length));
                        break;
                    case 6 when bytes.Count > 0:
                        // The end is drawn anew on every pass, so the run stops at the first draw
                        // that falls short. At least one byte is zeroed and at most 16.
                        for (int i = at; i < Math.Min(bytes.Count, at + 1 + _random.Next(16)); i++)
                        {
                            bytes[i] = 0;
                        }
                        break;
                    default:
                        bytes.AddRange(RandomBytes(1 + _random.Next(16)));
                        break;
                }
            }
            return bytes.ToArray();
        }

        /// <summary>One to three changes to lines and words: the damage a hand edit or a bad merge does.</summary>
        public string MutateText(string text)
        {
            // A carriage return stays at the end of its line, so untouched lines come back exactly
            // as they were.
            var lines = new List<string>(text.Split('\n'));
            int changes = 1 + _random.Next(3);
            // Earlier changes can remove the last line; the loop then ends and the result is an
            // empty string.
            for (int c = 0; c < changes && lines.Count > 0; c++)
            {
                int at = _random.Next(lines.Count);
                switch (_random.Next(9))
                {
                    case 0:
                        lines.RemoveAt(at);
                        break;
                    case 1:
                        lines.Insert(at, lines[at]);
                        break;
                    case 2:
                        // May be the same line as at, which leaves the text unchanged.
                        int other = _random.Next(lines.Count);
                        (lines[at], lines[other]) = (lines[other], lines[at]);
                        break;
                    case 3:
                        lines[at] = ReplaceWord(lines[at], Pick(_numbers));
                        break;
                    case 4:
                        lines[at] = ReplaceWord(lines[at], RandomWord());
                        break;
                    case 5:
                        lines[at] = lines[at].Substring(0, _random.Next(lines[at].Length + 1));
                        break;
                    case 6:
                        lines.Insert(at, RandomWord() + " " + Pick(_numbers) + " " + RandomWord());
                        break;
                    case 7:
                        // The spaces around the word remain: "a b c" can become "a  c".
                        lines[at] = ReplaceWord(lines[at], string.Empty);
                        break;
                    default:
                        lines.RemoveRange(at, lines.Count - at);
                        break;
                }
            }
            return string.Join('\n', lines);
        }

        /// <summary>One to three changes to the values and members of a JSON text; text that is no JSON is damaged as text.</summary>
        public string MutateJson(string json)
        {
            JToken root;
            try
            {
                root = JToken.Parse(json);
            }
            catch (JsonException)
            {
                return MutateText(json);
            }
            int changes = 1 + _random.Next(3);
            for (int c = 0; c < changes; c++)
            {
                var nodes = new List<JToken>();
                // Collected again for each change, because the last one may have removed nodes
                // from the tree.
                Collect(root, nodes);
                JToken node = Pick(nodes);
                // The root has no parent to replace it in, so this change is used up. A text that
                // is one bare value has no other node and keeps its value.
                if (node == root)
                {
                    continue;
                }
                // The guards depend on where the node sits. A member's value is removed, gets a
                // new neighbour or, in three draws of five, is replaced; an array item is copied
                // to the end in one draw of five and otherwise replaced.
                switch (_random.Next(5))
                {
                    case 0 when node.Parent is JProperty property:
                        property.Remove();
                        break;
                    case 1 when node.Parent is JProperty property:
                        // A member the record does not have.
                        property.AddAfterSelf(new JProperty(property.Name + "x" + _random.Next(100), JToken.Parse(Pick(_jsonValues))));
                        break;
                    case 2 when node.Parent is JArray array:
                        array.Add(node.DeepClone());
                        break;
                    default:
                        node.Replace(JToken.Parse(Pick(_jsonValues)));
                        break;
                }
            }
            // The layout is drawn too, so the original spacing is not kept.
            return root.ToString(_random.Next(2) == 0 ? Formatting.Indented : Formatting.None);
        }

        /// <summary>
        /// Lists values depth first and leaves out the JProperty wrappers, so a picked node can be
        /// replaced by a plain value. {"a":[1,2]} gives four nodes: the object, the array, 1 and 2.
        /// </summary>
        private static void Collect(JToken token, List<JToken> nodes)
        {
            nodes.Add(token);
            foreach (JToken child in token.Children())
            {
                if (child is JProperty property)
                {
                    Collect(property.Value, nodes);
                }
                else
                {
                    Collect(child, nodes);
                }
            }
        }

        /// <summary>
        /// Split returns at least one word, even for an empty line, which then becomes the
        /// replacement itself.
        /// </summary>
        private string ReplaceWord(string line, string replacement)
        {
            string[] words = line.Split(' ');
            words[_random.Next(words.Length)] = replacement;
            return string.Join(' ', words);
        }

        private string RandomWord()
        {
            // Holds no space, so a random word remains one word when the line is split again.
            const string kLetters = "abcdefghijklmnopqrstuvwxyz#|.*0123456789-_:";
            var word = new StringBuilder();
            int length = 1 + _random.Next(10);
            for (int i = 0; i < length; i++)
            {
                word.Append(kLetters[_random.Next(kLetters.Length)]);
            }
            return word.ToString();
        }

        private byte[] RandomBytes(int count)
        {
            var bytes = new byte[count];
            _random.NextBytes(bytes);
            return bytes;
        }
    }
}
