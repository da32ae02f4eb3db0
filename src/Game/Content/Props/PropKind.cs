using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A kind of prop a room's spot may hold, by the name room files use ("lantern", "block", …): the template it
    /// builds, the direction it asks for, whether it answers a zone, the cells it covers and where it must stand.
    /// </summary>
    public sealed class PropKind
    {
        public delegate void BuildDelegate(SceneObject root, in PropSpot spot);

        /// <summary>The words a spot may give for the kind's direction.</summary>
        public enum eArgument
        {
            None,
            /// <summary>left, right, up or down: the way it sets off.</summary>
            Travel,
            /// <summary>left, right, up or down: the way it looks, and fires.</summary>
            Facing,
            /// <summary>left or right: the way it is pushed.</summary>
            Roll,
        }

        /// <summary>What the cells about the spot must be.</summary>
        public enum ePlacement
        {
            Anywhere,
            /// <summary>Wall right above the spot.</summary>
            UnderCeiling,
            /// <summary>One open cell above, then wall: room for its chain.</summary>
            HangsBelowCeiling,
            /// <summary>Wall right below the spot.</summary>
            OnFloor,
            /// <summary>Wall right behind it, opposite the way it faces.</summary>
            OnWallBehind,
        }

        private readonly BuildDelegate _build;

        public PropKind(string name, string templatePath, eArgument argument, bool listens, ePlacement placement, int width, int height, BuildDelegate build)
        {
            Name = name;
            TemplatePath = templatePath;
            Argument = argument;
            Listens = listens;
            Placement = placement;
            Width = width;
            Height = height;
            _build = build;
            Template = new Template(TemplateName, root => _build(root, DefaultSpot));
        }

        public string Name { get; }

        public string TemplatePath { get; }

        public eArgument Argument { get; }

        /// <summary>The prop answers a zone: a spot must say which (a letter, or every zone).</summary>
        public bool Listens { get; }

        public ePlacement Placement { get; }

        /// <summary>Cells covered, rightwards and downwards from the spot's own cell.</summary>
        public int Width { get; }

        public int Height { get; }

        /// <summary>The prop as a designer meets it in the sandbox: its first direction, answering zone A.</summary>
        public Template Template { get; }

        public PropSpot DefaultSpot => new PropSpot(this, DefaultDirection);

        public ePropDirection DefaultDirection => Argument switch
        {
            eArgument.None => ePropDirection.None,
            eArgument.Facing => ePropDirection.Down,
            _ => ePropDirection.Right,
        };

        private string TemplateName => TemplatePath.Substring(TemplatePath.LastIndexOf('/') + 1);

        /// <summary>The prop as one room spot holds it.</summary>
        public Template TemplateFor(PropSpot spot) => new Template(TemplateName, root => _build(root, spot));

        /// <summary>Whether the kind takes this direction; None only when it asks for none.</summary>
        public bool Accepts(ePropDirection direction) => Argument switch
        {
            eArgument.None => direction == ePropDirection.None,
            eArgument.Roll => direction == ePropDirection.Left || direction == ePropDirection.Right,
            _ => direction != ePropDirection.None,
        };

        public string ArgumentUsage => Argument switch
        {
            eArgument.None => "no direction",
            eArgument.Roll => "left or right",
            _ => "left, right, up or down",
        };

        public static bool TryParseDirection(string word, out ePropDirection direction)
        {
            direction = word switch
            {
                "left" => ePropDirection.Left,
                "right" => ePropDirection.Right,
                "up" => ePropDirection.Up,
                "down" => ePropDirection.Down,
                _ => ePropDirection.None,
            };
            return direction != ePropDirection.None;
        }
    }
}
