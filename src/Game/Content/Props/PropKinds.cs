/*
 * Holds the fixed table of props a room can name, each entry joining a room-file word to a
 * template path, an argument, a placement and the method that builds it. All gathers the entries,
 * and Find, Names and RegisterAll work by walking it, so its order is the order of lookup, of
 * messages and of registration. RegisterAll hands the templates to Resources under their paths.
 * TunedBy skips the table and works purely on paths, asking Resources for the template that a
 * tuning path corresponds to.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Argument = Game.PropKind.eArgument;
using Placement = Game.PropKind.ePlacement;

namespace Game
{
    /// <summary>Every kind of prop a room spot may hold, by the name room files give it, and their templates.</summary>
    public static class PropKinds
    {
        public const string kPropsFolder = "Environment/Props/";

        /// <summary>Where the kinds' tuning lives: "Environment/Props/Tuning/NAME" tunes the template "Environment/Props/NAME".</summary>
        public const string kTuningFolder = kPropsFolder + "Tuning/";

        public static readonly PropKind Stake = new PropKind("stake", StakeTemplate.kTemplatePath, Argument.None, false, Placement.Anywhere, 1, 1, StakeTemplate.Build);
        public static readonly PropKind Lantern = new PropKind("lantern", LanternTemplate.kTemplatePath, Argument.None, true, Placement.HangsBelowCeiling, 1, 1, LanternTemplate.Build);
        public static readonly PropKind Stalactite = new PropKind("stalactite", StalactiteTemplate.kTemplatePath, Argument.None, true, Placement.UnderCeiling, 1, 1, StalactiteTemplate.Build);
        public static readonly PropKind Ball = new PropKind("ball", SpikedBallTemplate.kTemplatePath, Argument.Roll, true, Placement.OnFloor, 1, 1, SpikedBallTemplate.Build);
        /// <summary>
        /// Travel goes with the builder: StoneBlockTemplate.Build passes the spot's direction to
        /// PropParts.Travel, whereas StakeTemplate.Build reads nothing from its spot and its entry
        /// asks for None.
        /// </summary>
        public static readonly PropKind Block = new PropKind("block", StoneBlockTemplate.kTemplatePath, Argument.Travel, false, Placement.Anywhere, 2, 2, StoneBlockTemplate.Build);
        public static readonly PropKind Blade = new PropKind("blade", BladeTemplate.kBladePath, Argument.None, false, Placement.Anywhere, 2, 2, BladeTemplate.BuildBlade);
        public static readonly PropKind Saw = new PropKind("saw", BladeTemplate.kSawPath, Argument.Travel, false, Placement.Anywhere, 2, 2, BladeTemplate.BuildSaw);
        public static readonly PropKind Skull = new PropKind("skull", SkullTemplate.kTemplatePath, Argument.None, false, Placement.Anywhere, 1, 1, SkullTemplate.Build);
        public static readonly PropKind Ledge = new PropKind("ledge", LedgeTemplate.kTemplatePath, Argument.Travel, false, Placement.Anywhere, 3, 1, LedgeTemplate.Build);
        public static readonly PropKind Gargoyle = new PropKind("gargoyle", GargoyleTemplate.kTemplatePath, Argument.Facing, false, Placement.OnWallBehind, 1, 1, GargoyleTemplate.Build);

        /// <summary>
        /// Must stay below the kinds: static fields initialise in textual order, so placed above
        /// them it would be filled with nulls. A new kind has to be added here too, or Find, Names
        /// and RegisterAll miss it.
        /// </summary>
        public static readonly IReadOnlyList<PropKind> All = new[] { Stake, Lantern, Stalactite, Ball, Block, Blade, Saw, Skull, Ledge, Gargoyle };

        public static PropKind? Find(string name)
        {
            for (int i = 0; i < All.Count; i++)
            {
                // The match is exact and case-sensitive: "saw" finds Saw, "Saw" gives null. With
                // duplicate names the earlier entry wins.
                if (All[i].Name == name)
                {
                    return All[i];
                }
            }
            return null;
        }

        /// <summary>The prop template a tuning file tunes, or none when the path is not a prop's tuning.</summary>
        public static Template? TunedBy(string tuningPath)
        {
            // "Environment/Props/Tuning/Skull" loses its prefix, leaving "Skull", and loads
            // "Environment/Props/Skull".
            return tuningPath.StartsWith(kTuningFolder, System.StringComparison.Ordinal)
                ? Resources.Load<Template>(kPropsFolder + tuningPath.Substring(kTuningFolder.Length)) : null;
        }

        /// <summary>The names, for messages: "stake, lantern, …".</summary>
        public static string Names()
        {
            var names = new string[All.Count];
            for (int i = 0; i < names.Length; i++)
            {
                names[i] = All[i].Name;
            }
            return string.Join(", ", names);
        }

        /// <summary>Registers every kind's template at its path ("Environment/Props/Lantern", …) and the fireball's.</summary>
        public static void RegisterAll()
        {
            for (int i = 0; i < All.Count; i++)
            {
                Resources.Register(All[i].TemplatePath, All[i].Template);
            }
            // The fireball is not a kind in All, so the loop does not reach it.
            Resources.Register(GargoyleTemplate.kFireballPath, GargoyleTemplate.Fireball);
        }
    }
}
