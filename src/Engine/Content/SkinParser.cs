using System;
using System.Collections.Generic;
using System.IO;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Reads a palette-swapped skin (".skin"): the image and regions of a layout ".art" beside it, recoloured.
    /// Only the colours that change are given; the rest keep the layout's.
    /// <code>
    /// layout Bat_Bat1          the ".art" file, relative to this file's folder
    /// color b #6A2C2C          a palette key the layout uses, and its colour in this skin
    /// </code>
    /// </summary>
    public static class SkinParser
    {
        /// <summary>The skin's atlas, named after the skin file; the layout file is read from disk.</summary>
        public static SpriteAtlas Parse(string file, string text)
        {
            var lines = new ContentLines(file, text);
            ArtLayout? layout = null;
            var palette = new Dictionary<char, Color32>();
            var given = new HashSet<char>();
            while (lines.Next())
            {
                string[] words = lines.Words();
                switch (words[0])
                {
                    case "layout":
                        lines.ExpectWords(words, 2, 2, "layout <art file beside this one>");
                        if (layout != null)
                        {
                            throw lines.Fail("a skin has one layout");
                        }
                        layout = ReadLayout(lines, file, words[1]);
                        palette = new Dictionary<char, Color32>(layout.Palette);
                        break;
                    case "color":
                        if (layout == null)
                        {
                            throw lines.Fail("name the layout before the colours: layout <art file>");
                        }
                        ArtParser.ReadColour(lines, words, palette, given);
                        if (!layout.Palette.ContainsKey(lines.Character(words[1], "a palette key")))
                        {
                            throw lines.Fail($"the layout {Path.GetFileName(layout.File)} has no colour {words[1]} (it has {ContentLines.List(layout.Palette.Keys)})");
                        }
                        break;
                    default:
                        throw lines.Fail($"unknown statement '{words[0]}' (a skin has a layout and colours)");
                }
            }
            if (layout == null)
            {
                throw lines.Fail("no layout: a skin starts with: layout <art file>");
            }
            return layout.CreateAtlas(Path.GetFileNameWithoutExtension(file), palette);
        }

        private static ArtLayout ReadLayout(ContentLines lines, string skinFile, string reference)
        {
            string folder = Path.GetDirectoryName(skinFile) ?? string.Empty;
            string layoutFile = Path.Combine(folder, Path.HasExtension(reference) ? reference : reference + ".art");
            string text;
            try
            {
                text = File.ReadAllText(layoutFile);
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                throw lines.Fail($"cannot read the layout {layoutFile}: {exception.Message}");
            }
            return ArtParser.ParseLayout(layoutFile, text);
        }
    }
}
