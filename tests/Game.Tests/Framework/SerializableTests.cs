/*
 * Fixes the JSON contract of Serializable: the exact text written, what a read restores or leaves
 * alone, and which type names are refused. Drawing gathers the awkward cases, such as a subclass
 * behind a base-typed property, a private field and two kinds of date, while Ledger covers opt-in
 * records. Tests go through strings, data files and asset names, and Drawing's Hooks counter shows
 * which callbacks ran.
 */
using System;
using System.IO;
using Dawnrun.Game.Tests.Support;
using Newtonsoft.Json;
using Oak.Core;
using Xunit;

namespace Dawnrun.Game.Tests.Framework
{
    public class SerializableTests : GameTestContext
    {
        public class Shape
        {
            public int Sides { get; set; } = 3;
        }

        public sealed class Square : Shape
        {
            public double Side { get; set; } = 1.5;
        }

        public sealed class Drawing : Serializable
        {
            /// <summary>
            /// Writing adds 1 and reading adds 10, so one number tells the callbacks apart: 20
            /// means two reads and no write. It is a public field and therefore part of the JSON as
            /// well.
            /// </summary>
            public int Hooks;

            public string Title { get; set; } = "untitled";

            public Shape Outline { get; set; } = new Shape();

            /// <summary>
            /// The value's type differs from the declared Shape, so the text must carry a $type for
            /// a Square to come back. Outline holds exactly a Shape and gets none.
            /// </summary>
            public Shape Fill { get; set; } = new Square { Sides = 4 };

            public object? Anything { get; set; }

            public DateTime Created { get; set; }

            public DateTime Edited { get; set; }

            /// <summary>
            /// Json.NET skips private fields unless they are marked like this.
            /// </summary>
            [JsonProperty]
            private int _revision = 7;

            public override void OnSerialized() => Hooks += 1;

            public override void OnDeserialized() => Hooks += 10;

            public int ReadRevision() => _revision;
        }

        [JsonObject(MemberSerialization.OptIn)]
        public sealed class Ledger : Serializable
        {
            [JsonProperty]
            private uint _coins = 5;

            [JsonProperty]
            private bool _open = true;

            public string NotStored { get; set; } = "x";

            public uint Coins => _coins;

            public bool Open => _open;
        }

        /// <summary>
        /// The extra ticks are 0.1234567 s, so a format that drops any of the seven decimals, or
        /// the local kind, fails the comparison.
        /// </summary>
        private static readonly DateTime _edited = new DateTime(2026, 12, 23, 8, 13, 50, DateTimeKind.Local).AddTicks(1234567);

        [Fact]
        public void WritesIndentedWithTypeNamesOnlyWhereTheValueIsOfAnotherTypeAndBothDateForms()
        {
            var drawing = new Drawing { Edited = _edited };

            string json = drawing.SerializeToString();

            // The offset depends on the time zone of the machine, so it is worked out here and not
            // written into the expected text.
            string offset = _edited.ToString("zzz");
            // The member order matters too: fields come before properties, and Square's own Side
            // before the inherited Sides. Created has no kind and is written without an offset,
            // while the local Edited has one.
            string expected =
                "{\n" +
                "  \"Hooks\": 0,\n" +
                "  \"_revision\": 7,\n" +
                "  \"Title\": \"untitled\",\n" +
                "  \"Outline\": {\n" +
                "    \"Sides\": 3\n" +
                "  },\n" +
                "  \"Fill\": {\n" +
                "    \"$type\": \"Dawnrun.Game.Tests.Framework.SerializableTests+Square, Dawnrun.Game.Tests\",\n" +
                "    \"Side\": 1.5,\n" +
                "    \"Sides\": 4\n" +
                "  },\n" +
                "  \"Anything\": null,\n" +
                "  \"Created\": \"0001-01-01T00:00:00\",\n" +
                "  \"Edited\": \"2026-12-23T08:13:50.1234567" + offset + "\"\n" +
                "}";
            Assert.Equal(expected, json);
            // The text says 0 while the object now says 1, so the callback runs after the members
            // are written.
            Assert.Equal(1, drawing.Hooks);
        }

        [Fact]
        public void OptInRecordsWriteOnlyTheirMarkedFieldsUnderTheirNames()
        {
            Assert.Equal("{\n  \"_coins\": 5,\n  \"_open\": true\n}", new Ledger().SerializeToString());
        }

        [Fact]
        public void AFileRoundTripRestoresValuesTypesAndLocalDates()
        {
            string path = DataFile("drawing.json");
            new Drawing { Title = "bat", Fill = new Square { Side = 2.25 }, Edited = _edited }.Serialize(path);

            // Starts with other values, and a Fill of the base type, so that a match afterwards
            // can come only from the file.
            var read = new Drawing { Title = "other", Fill = new Shape() };
            read.Deserialize(path);

            Assert.Equal("bat", read.Title);
            Assert.Equal(2.25, Assert.IsType<Square>(read.Fill).Side);
            Assert.Equal(_edited, read.Edited);
            Assert.Equal(DateTimeKind.Local, read.Edited.Kind);
            // The file stored 0 for Hooks, and the read callback then added 10.
            Assert.Equal(10, read.Hooks);
            Assert.False(File.Exists(path + ".tmp"));
            Assert.Equal("bat", Serializable.Deserialize<Drawing>(path)?.Title);
        }

        [Fact]
        public void EmptyTextKeepsEveryValueAndUnknownMembersAreIgnored()
        {
            var drawing = new Drawing { Title = "kept", Edited = _edited };

            // An empty object assigns nothing, but it still counts as a successful read and runs
            // the callback.
            Assert.True(drawing.DeserializeFromString("{}"));
            drawing.DeserializeFromString("{\"Wings\": 2, \"_revision\": 9}");

            Assert.Equal("kept", drawing.Title);
            Assert.Equal(_edited, drawing.Edited);
            Assert.Equal(9, drawing.ReadRevision());
            Assert.Equal(20, drawing.Hooks);
        }

        [Fact]
        public void AFileWithAByteOrderMarkIsRead()
        {
            string path = DataFile("bom.json");
            // Passing true makes the encoding put the byte order mark in front of the text.
            File.WriteAllText(path, "{\"Title\": \"marked\"}", new System.Text.UTF8Encoding(true));

            var drawing = new Drawing();
            drawing.Deserialize(path);

            Assert.Equal("marked", drawing.Title);
        }

        [Fact]
        public void MalformedTextRaisesWithoutTheHook()
        {
            var drawing = new Drawing();

            // The text breaks off where the value of Title should stand.
            Assert.ThrowsAny<JsonException>(() => drawing.DeserializeFromString("{\"Title\": "));

            Assert.Equal(0, drawing.Hooks);
        }

        /// <summary>
        /// The foreign type appears directly, as a generic argument of a game type, nested two
        /// generics deep, as an array element and as an argument without an assembly name. Checking
        /// just the outermost name would let the generic cases through.
        /// </summary>
        [Theory]
        [InlineData("System.IO.DirectoryInfo, System.IO.FileSystem")]
        [InlineData("Oak.Core.Manager`1[[Hostile.Payload, Hostile.Assembly]], Dawnrun.Game")]
        [InlineData("Oak.Core.Manager`1[[Oak.Core.Manager`1[[Hostile.Payload, Hostile.Assembly]], Dawnrun.Game]], Dawnrun.Game")]
        [InlineData("Hostile.Payload[], Hostile.Assembly")]
        [InlineData("Oak.Core.Manager`1[[System.Net.Mail.SmtpClient]], Dawnrun.Game")]
        public void TypeNamesOutsideTheGameAreRefusedBeforeAnythingIsLoaded(string typeName)
        {
            var drawing = new Drawing();
            var asked = new System.Collections.Generic.List<string>();
            // The runtime raises AssemblyResolve when it can't find an assembly by itself. An
            // empty list therefore shows that the refusal came before any such lookup for the
            // made-up assemblies.
            ResolveEventHandler record = (_, request) =>
            {
                asked.Add(request.Name);
                return null;
            };
            AppDomain.CurrentDomain.AssemblyResolve += record;
            try
            {
                Assert.Throws<JsonSerializationException>(() =>
                    drawing.DeserializeFromString("{\"Anything\": {\"$type\": \"" + typeName + "\"}}"));
            }
            finally
            {
                // The event belongs to the whole process, so the handler is taken off even when
                // the assertion fails.
                AppDomain.CurrentDomain.AssemblyResolve -= record;
            }

            Assert.Empty(asked);
            Assert.Null(drawing.Anything);
        }

        [Fact]
        public void EmptyAssetNamesAreRefusedWithoutLoading()
        {
            var drawing = new Drawing();

            Assert.False(drawing.DeserializeFromAsset(""));
            Assert.False(drawing.DeserializeFromResource(""));
            Assert.False(drawing.DeserializeFromResource("NoSuchResource.json"));
            // A refused name is reported by the return value alone, for empty and missing names
            // alike.
            Assert.Empty(LogLines);
        }
    }
}
