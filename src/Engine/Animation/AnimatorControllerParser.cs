/*
 * Turns controller text into an AnimatorController in two passes. Parse walks the lines once and
 * sends each, by its first word, to a Read method that checks its shape and stores it in a draft,
 * with names still as text. Build then resolves those names, clips first and layers second, and
 * turns parameters and states into list indices. The split lets a line refer to something declared
 * further down. The current layer, clip and track carry over from line to line and give the next
 * one its context. A failed check throws, so no half-built controller is returned.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Reads an animation controller (".anim"): parameters, layers of states and transitions, and the clips the
    /// states play. Lines may come in any order, except that keys follow their track and tracks their clip.
    /// <code>
    /// parameter IsFlapping bool           bool | float | int | trigger, then an optional default (0)
    /// parameter Speed float 1
    /// writedefaults off                   on (the default): what a state leaves alone returns to its bound value
    ///
    /// layer Base                          a layer (one named Base is made if states come first)
    /// state Idle Idle                     state NAME [CLIP | -] [speed S] [speedparam FLOAT_PARAMETER]
    /// state Flap Flap speed 1.5
    /// default Idle                        the layer's first state unless given
    /// transition Idle Flap when IsFlapping
    /// transition Flap Idle exit 1 when !IsFlapping, FlapDirectionX &lt; 0.5
    /// transition any Die when DieSun      from any state; "noself" keeps it from restarting Die itself
    ///                                     options: exit T (normalised), offset O (where TO starts), noself
    ///                                     conditions: NAME (bool true / trigger set), !NAME, NAME > N, NAME &lt; N,
    ///                                     NAME == N, NAME != N (ints); triggers are used up by the transition
    ///
    /// clip Flap 0.5 loop                  clip NAME LENGTH [loop]
    ///   sprite . SpriteRenderer.Sprite Character/Bat    PATH COMPONENT.MEMBER ATLAS, keys: TIME SPRITE
    ///     0    Fly_0
    ///     0.25 Fly_1
    ///   color Wing SpriteRenderer.Color   keys: TIME #RRGGBB[AA]
    ///   float . Sorter._order step        keys: TIME NUMBER (drives float, int and bool members)
    ///   bool Glow Light.Enabled           keys: TIME on|off
    ///   vector Wing Transform.LocalPosition   keys: TIME X Y [Z]
    ///   active Sparks                     the child's activity, keys: TIME on|off
    ///   curve FlapStrongSFX               a float parameter the clip drives, keys: TIME NUMBER
    ///   event 0.25 HasFlapped             event TIME FUNCTION [ARGUMENT]: called on the animator's object
    /// </code>
    /// PATH is a child path from the animator's object ("Wing/Tip"), "." for the object itself. Numbers, vectors
    /// and colours interpolate linearly between keys unless the track says "step".
    /// </summary>
    public static class AnimatorControllerParser
    {
        /// <summary>
        /// From and To stay names because the states they mean may be declared further down;
        /// BuildLayer looks them up. Line is kept so that a name that fails then is still reported
        /// where it was written.
        /// </summary>
        private sealed class TransitionDraft
        {
            public int Line;
            public string From = string.Empty;
            public string To = string.Empty;
            /// <summary>
            /// Null means no exit time, and playback then skips the time check; 0 is a real exit
            /// time.
            /// </summary>
            public float? ExitTime;
            public float Offset;
            /// <summary>
            /// Playback reads this for any-state transitions only; a state's own transition back to
            /// itself is not held up by it.
            /// </summary>
            public bool CanTransitionToSelf = true;
            /// <summary>
            /// Raw texts such as "FlapDirectionX &lt; 0.5", one for each part between commas.
            /// BuildCondition parses them once the parameters are known.
            /// </summary>
            public string[] Conditions = Array.Empty<string>();
        }

        /// <summary>
        /// Clip is null both for "-" and for a missing clip word. The state built from it then
        /// animates nothing and fires no events, but can still be entered and left.
        /// </summary>
        private sealed class StateDraft
        {
            public int Line;
            public string Name = string.Empty;
            public string? Clip;
            public float Speed = 1f;
            /// <summary>
            /// Playback multiplies Speed by this parameter's current value: speed 1.5 with the
            /// parameter at 2 plays at 3.
            /// </summary>
            public string? SpeedParameter;
        }

        /// <summary>
        /// States and transitions keep the order of their lines, and both orders matter: a state's
        /// position becomes its index, and the first transition found ready is the one taken.
        /// </summary>
        private sealed class LayerDraft
        {
            public int Line;
            public string Name = string.Empty;
            public string? DefaultState;
            /// <summary>
            /// Set together with DefaultState and read only when that is not null, so an unknown
            /// default is reported at its own line and not at the layer's.
            /// </summary>
            public int DefaultLine;
            public readonly List<StateDraft> States = new List<StateDraft>();
            public readonly List<TransitionDraft> Transitions = new List<TransitionDraft>();
        }

        /// <summary>
        /// Times runs parallel to one of the value lists, picked by Kind: Vectors, Colors, Names
        /// for sprites, and Floats for the remaining kinds, with bool and active keys held as 1 or
        /// 0. Entry i of both lists makes up key i. A new kind therefore needs matching cases in
        /// ReadTrack, ReadKey and BuildClip.
        /// </summary>
        private sealed class TrackDraft
        {
            public int Line;
            public AnimationTrack.eKind Kind;
            /// <summary>
            /// Curve lines carry no path and keep this default; the other track lines overwrite it.
            /// </summary>
            public string Path = AnimationTrack.kSelfPath;
            public string Component = string.Empty;
            public string Member = string.Empty;
            public string? Atlas;
            public bool Stepped;
            public readonly List<float> Times = new List<float>();
            public readonly List<float> Floats = new List<float>();
            public readonly List<Vector3> Vectors = new List<Vector3>();
            public readonly List<Color> Colors = new List<Color>();
            public readonly List<string> Names = new List<string>();
        }

        /// <summary>
        /// Length comes from the clip line itself, so it is known before any track or event is read
        /// and can serve as the upper limit for their times.
        /// </summary>
        private sealed class ClipDraft
        {
            public string Name = string.Empty;
            public float Length;
            public bool Loop;
            public readonly List<TrackDraft> Tracks = new List<TrackDraft>();
            public readonly List<AnimationEvent> Events = new List<AnimationEvent>();
        }

        /// <summary>
        /// Upper limit for a clip's length, in the same unit as key times. Keys and events are
        /// limited by their clip's length, so this bounds them too.
        /// </summary>
        private const float kLongestClip = 3600f;

        /// <summary>
        /// The file argument also names the controller, without folder or extension:
        /// "Anim/Bat.anim" gives "Bat". The content comes from text alone.
        /// </summary>
        public static AnimatorController Parse(string file, string text)
        {
            var lines = new ContentLines(file, text);
            var parameters = new List<AnimatorParameter>();
            var layers = new List<LayerDraft>();
            var clips = new List<ClipDraft>();
            bool writeDefaults = true;
            // The targets for the lines that follow. A non-null track means a non-null clip that
            // owns it: a track is made only after RequireClip, and a clip line clears the track
            // before it switches clips. Both uses of "clip!" below rest on this.
            ClipDraft? clip = null;
            TrackDraft? track = null;
            while (lines.Next())
            {
                string[] words = lines.Words();
                // Key lines have no keyword and are known by their leading number. The test must
                // come before track is cleared, or the second key of a track would find no track
                // to join.
                if (IsNumber(words[0]))
                {
                    if (track == null)
                    {
                        throw lines.Fail("a key needs a track line above it (float, color, sprite …)");
                    }
                    ReadKey(lines, words, track, clip!);
                    continue;
                }
                // Any keyword line ends the current track, so a key straight after an event line
                // fails. The clip stays open: a track written after a state line still joins the
                // last clip.
                track = null;
                switch (words[0])
                {
                    case "parameter":
                        parameters.Add(ReadParameter(lines, words, parameters));
                        break;
                    case "writedefaults":
                        lines.ExpectWords(words, 2, 2, "writedefaults on|off");
                        writeDefaults = Switch(lines, words[1]);
                        break;
                    case "layer":
                        lines.ExpectWords(words, 2, 2, "layer NAME");
                        layers.Add(new LayerDraft { Line = lines.LineNumber, Name = words[1] });
                        break;
                    case "state":
                        CurrentLayer(layers, lines).States.Add(ReadState(lines, words));
                        break;
                    case "default":
                        lines.ExpectWords(words, 2, 2, "default STATE");
                        LayerDraft layer = CurrentLayer(layers, lines);
                        layer.DefaultState = words[1];
                        layer.DefaultLine = lines.LineNumber;
                        break;
                    case "transition":
                        CurrentLayer(layers, lines).Transitions.Add(ReadTransition(lines, words));
                        break;
                    case "clip":
                        clip = ReadClip(lines, words, clips);
                        clips.Add(clip);
                        break;
                    case "event":
                        ReadEvent(lines, words, RequireClip(lines, clip));
                        break;
                    default:
                        // Words not matched above are tried as tracks. RequireClip runs first,
                        // being an argument, so an unknown word ahead of the first clip is
                        // reported as a missing clip, and after it as an unknown line by
                        // ReadTrack.
                        track = ReadTrack(lines, words, RequireClip(lines, clip));
                        clip!.Tracks.Add(track);
                        break;
                }
            }
            return Build(lines, Path.GetFileNameWithoutExtension(file), parameters, layers, clips, writeDefaults);
        }

        // ---- lines ----

        private static AnimatorParameter ReadParameter(ContentLines lines, string[] words, List<AnimatorParameter> existing)
        {
            lines.ExpectWords(words, 3, 4, "parameter NAME bool|float|int|trigger [DEFAULT]");
            // Names must be unique because lookups go by name and stop at the first match, so a
            // second declaration could not be reached. The position in this list is what states
            // and conditions store later.
            for (int i = 0; i < existing.Count; i++)
            {
                if (existing[i].Name == words[1])
                {
                    throw lines.Fail($"parameter '{words[1]}' is declared twice");
                }
            }
            AnimatorParameter.eType type = words[2] switch
            {
                "bool" => AnimatorParameter.eType.Bool,
                "float" => AnimatorParameter.eType.Float,
                "int" => AnimatorParameter.eType.Int,
                "trigger" => AnimatorParameter.eType.Trigger,
                _ => throw lines.Fail($"a parameter is bool, float, int or trigger, not '{words[2]}'"),
            };
            // The default is held as a float whatever the type. Bool and trigger words go through
            // Switch, so "parameter IsFlapping bool on" starts at 1; without a fourth word the
            // value is 0.
            float value = 0f;
            if (words.Length == 4)
            {
                value = type switch
                {
                    AnimatorParameter.eType.Float => lines.Float(words[3], "the default", float.MinValue, float.MaxValue),
                    AnimatorParameter.eType.Int => lines.Int(words[3], "the default", int.MinValue, int.MaxValue),
                    _ => Switch(lines, words[3]) ? 1f : 0f,
                };
            }
            return new AnimatorParameter(words[1], type, value);
        }

        /// <summary>
        /// Takes the optional clip word, then options as pairs of name and value in either order.
        /// Clip and speed parameter are stored as names and checked in BuildLayer.
        /// </summary>
        private static StateDraft ReadState(ContentLines lines, string[] words)
        {
            const string kUsage = "state NAME [CLIP | -] [speed S] [speedparam PARAMETER]";
            if (words.Length < 2)
            {
                throw lines.Fail("expected: " + kUsage);
            }
            var state = new StateDraft { Line = lines.LineNumber, Name = words[1] };
            int i = 2;
            // The third word is the clip unless it is an option name. "state Flap Flap speed 1.5"
            // takes the clip at index 2 and the pair at 3 and 4; "state Idle speed 2" has no clip,
            // and its pair starts at 2.
            if (i < words.Length && words[i] != "speed" && words[i] != "speedparam")
            {
                state.Clip = words[i] == "-" ? null : words[i];
                i++;
            }
            for (; i < words.Length; i += 2)
            {
                // An option without its value stops here, before words[i + 1] would run past the
                // array.
                if (i + 1 >= words.Length)
                {
                    throw lines.Fail("expected: " + kUsage);
                }
                switch (words[i])
                {
                    case "speed":
                        // Negative speeds are let through: time then runs backwards, and playback
                        // passes over events silently, since it fires them only while time grows.
                        state.Speed = lines.Float(words[i + 1], "the speed", -100f, 100f);
                        break;
                    case "speedparam":
                        state.SpeedParameter = words[i + 1];
                        break;
                    default:
                        throw lines.Fail("expected: " + kUsage);
                }
            }
            return state;
        }

        /// <summary>
        /// Checks only the shape of the line. Options may come in any order, but "when" has to be
        /// the last, as it takes the rest of the line.
        /// </summary>
        private static TransitionDraft ReadTransition(ContentLines lines, string[] words)
        {
            const string kUsage = "transition FROM|any TO [exit T] [offset O] [noself] [when CONDITION, …]";
            if (words.Length < 3)
            {
                throw lines.Fail("expected: " + kUsage);
            }
            var transition = new TransitionDraft { Line = lines.LineNumber, From = words[1], To = words[2] };
            for (int i = 3; i < words.Length; i++)
            {
                switch (words[i])
                {
                    // The guard sends a trailing "exit" to the usage error, and ++i steps over the
                    // number so that the loop does not take it for an option. Values above 1 count
                    // whole passes: 2.5 is halfway through the third.
                    case "exit" when i + 1 < words.Length:
                        transition.ExitTime = lines.Float(words[++i], "the exit time", 0f, 1000f);
                        break;
                    case "offset" when i + 1 < words.Length:
                        // A fraction of the destination's length: 0.5 into a state 0.8 long makes
                        // playback start it at 0.4.
                        transition.Offset = lines.Float(words[++i], "the offset", 0f, 1f);
                        break;
                    case "noself":
                        transition.CanTransitionToSelf = false;
                        break;
                    case "when":
                        // Conditions hold spaces, so they are cut from the raw line and not from
                        // words; 6 is the length of " when ". The text "!IsFlapping,
                        // FlapDirectionX < 0.5" yields two trimmed conditions, and blank parts
                        // around stray commas are dropped.
                        int at = lines.Text.IndexOf(" when ", StringComparison.Ordinal);
                        string rest = at < 0 ? string.Empty : lines.Text.Substring(at + 6);
                        transition.Conditions = rest.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                        if (transition.Conditions.Length == 0)
                        {
                            throw lines.Fail("'when' needs at least one condition");
                        }
                        // Ends the loop, since the remaining words were consumed as conditions and
                        // would otherwise fail as unknown options.
                        i = words.Length;
                        break;
                    default:
                        throw lines.Fail("expected: " + kUsage);
                }
            }
            // Playback tries any-state transitions on each advance, ahead of the state's own, so
            // one with nothing to wait for would keep winning. An ordinary transition may lack
            // both; it is then ready on its state's first advance.
            if (transition.From == "any" && !transition.ExitTime.HasValue && transition.Conditions.Length == 0)
            {
                throw lines.Fail("a transition from any state needs a condition or an exit time");
            }
            return transition;
        }

        /// <summary>
        /// Parse adds the returned draft to clips afterwards, so the search for duplicates sees
        /// earlier clips only. Names must be unique because FindClip returns the first match.
        /// </summary>
        private static ClipDraft ReadClip(ContentLines lines, string[] words, List<ClipDraft> clips)
        {
            lines.ExpectWords(words, 3, 4, "clip NAME LENGTH [loop]");
            if (words.Length == 4 && words[3] != "loop")
            {
                throw lines.Fail($"expected 'loop' after the length, not '{words[3]}'");
            }
            for (int i = 0; i < clips.Count; i++)
            {
                if (clips[i].Name == words[1])
                {
                    throw lines.Fail($"clip '{words[1]}' is declared twice");
                }
            }
            // A fourth word has already been checked to be "loop", so its mere presence sets Loop.
            return new ClipDraft { Name = words[1], Length = lines.Float(words[2], "the length", 0f, kLongestClip), Loop = words.Length == 4 };
        }

        private static void ReadEvent(ContentLines lines, string[] words, ClipDraft clip)
        {
            lines.ExpectWords(words, 3, 4, "event TIME FUNCTION [ARGUMENT]");
            float time = lines.Float(words[1], "the event time", 0f, clip.Length);
            // A missing argument is stored as null, which keeps it distinct from any text given.
            clip.Events.Add(new AnimationEvent(time, words[2], words.Length == 4 ? words[3] : null));
        }

        /// <summary>
        /// Works out what the track drives; its values arrive later through ReadKey. Fields a kind
        /// has no word for keep their defaults: an active track has no component or member, and a
        /// curve puts its parameter's name in Member.
        /// </summary>
        private static TrackDraft ReadTrack(ContentLines lines, string[] words, ClipDraft clip)
        {
            var track = new TrackDraft { Line = lines.LineNumber };
            switch (words[0])
            {
                case "float":
                case "bool":
                case "vector":
                case "color":
                    lines.ExpectWords(words, 3, 4, words[0] + " PATH COMPONENT.MEMBER [step]");
                    track.Kind = words[0] switch
                    {
                        "float" => AnimationTrack.eKind.Float,
                        "bool" => AnimationTrack.eKind.Bool,
                        "vector" => AnimationTrack.eKind.Vector,
                        _ => AnimationTrack.eKind.Color,
                    };
                    track.Path = words[1];
                    ReadMember(lines, words[2], track);
                    track.Stepped = ReadStep(lines, words, 3);
                    break;
                case "sprite":
                    // The atlas word is compulsory, which is what lets BuildClip rely on Atlas
                    // being non-null for sprite tracks.
                    lines.ExpectWords(words, 4, 4, "sprite PATH COMPONENT.MEMBER ATLAS");
                    track.Kind = AnimationTrack.eKind.Sprite;
                    track.Path = words[1];
                    ReadMember(lines, words[2], track);
                    track.Atlas = words[3];
                    break;
                case "active":
                    lines.ExpectWords(words, 2, 2, "active PATH");
                    track.Kind = AnimationTrack.eKind.Active;
                    track.Path = words[1];
                    break;
                case "curve":
                    lines.ExpectWords(words, 2, 3, "curve PARAMETER [step]");
                    track.Kind = AnimationTrack.eKind.Parameter;
                    track.Member = words[1];
                    track.Stepped = ReadStep(lines, words, 2);
                    break;
                default:
                    throw lines.Fail($"unknown line '{words[0]}'");
            }
            return track;
        }

        /// <summary>
        /// Adds one value to the list that suits the track's kind and then the time, so that both
        /// lists stay equally long. The word count is checked by kind before any value is read.
        /// </summary>
        private static void ReadKey(ContentLines lines, string[] words, TrackDraft track, ClipDraft clip)
        {
            float time = lines.Float(words[0], "the key time", 0f, clip.Length);
            // Only a step back in time fails. After a key at 0.25 another at 0.25 is accepted,
            // while one at 0.2 is refused.
            if (track.Times.Count > 0 && time < track.Times[track.Times.Count - 1])
            {
                throw lines.Fail("keys must come in time order");
            }
            switch (track.Kind)
            {
                case AnimationTrack.eKind.Vector:
                    lines.ExpectWords(words, 3, 4, "TIME X Y [Z]");
                    // A key with two numbers gets z = 0; it does not inherit z from the key before
                    // it.
                    float z = words.Length == 4 ? lines.Float(words[3], "z", float.MinValue, float.MaxValue) : 0f;
                    track.Vectors.Add(new Vector3(lines.Float(words[1], "x", float.MinValue, float.MaxValue), lines.Float(words[2], "y", float.MinValue, float.MaxValue), z));
                    break;
                case AnimationTrack.eKind.Color:
                    lines.ExpectWords(words, 2, 2, "TIME #RRGGBB[AA]");
                    Color32 colour = lines.Colour(words[1]);
                    track.Colors.Add(Color.FromBytes(colour.R, colour.G, colour.B, colour.A));
                    break;
                case AnimationTrack.eKind.Sprite:
                    lines.ExpectWords(words, 2, 2, "TIME SPRITE");
                    track.Names.Add(words[1]);
                    break;
                case AnimationTrack.eKind.Bool:
                case AnimationTrack.eKind.Active:
                    lines.ExpectWords(words, 2, 2, "TIME on|off");
                    track.Floats.Add(Switch(lines, words[1]) ? 1f : 0f);
                    break;
                // Float and curve tracks end up here. They share Floats with the on/off kinds
                // above, so BuildClip can treat the four alike.
                default:
                    lines.ExpectWords(words, 2, 2, "TIME NUMBER");
                    track.Floats.Add(lines.Float(words[1], "the value", float.MinValue, float.MaxValue));
                    break;
            }
            track.Times.Add(time);
        }

        private static void ReadMember(ContentLines lines, string word, TrackDraft track)
        {
            // Splits at the last dot, so a component name may itself contain dots: "A.B.C" gives
            // component "A.B" and member "C". The test below refuses a word with no dot (-1), a
            // leading dot (0) or a trailing one, so neither half is ever empty.
            int dot = word.LastIndexOf('.');
            if (dot <= 0 || dot == word.Length - 1)
            {
                throw lines.Fail($"expected COMPONENT.MEMBER (SpriteRenderer.Color), not '{word}'");
            }
            track.Component = word.Substring(0, dot);
            track.Member = word.Substring(dot + 1);
        }

        /// <summary>
        /// The index is where "step" may stand: 3 after a path and member, 2 after a curve's
        /// parameter. Callers have already limited the word count, so no word beyond it goes
        /// unread.
        /// </summary>
        private static bool ReadStep(ContentLines lines, string[] words, int index)
        {
            if (words.Length <= index)
            {
                return false;
            }
            if (words[index] != "step")
            {
                throw lines.Fail($"expected 'step' or nothing, not '{words[index]}'");
            }
            return true;
        }

        // ---- building ----

        private static AnimatorController Build(ContentLines lines, string name, List<AnimatorParameter> parameters, List<LayerDraft> layerDrafts, List<ClipDraft> clipDrafts, bool writeDefaults)
        {
            // Clips come first because states hold the built clip objects. The reader has passed
            // the last line by now, so the builders hand Fail the line number saved in each draft.
            var clips = new List<AnimationClip>(clipDrafts.Count);
            for (int i = 0; i < clipDrafts.Count; i++)
            {
                clips.Add(BuildClip(lines, clipDrafts[i], parameters));
            }
            var layers = new List<AnimatorLayer>(layerDrafts.Count);
            for (int i = 0; i < layerDrafts.Count; i++)
            {
                layers.Add(BuildLayer(lines, layerDrafts[i], parameters, clips));
            }
            return new AnimatorController(name, parameters, layers, clips, writeDefaults);
        }

        /// <summary>
        /// Checks what could not be known while reading: whether a track received any keys, and
        /// whether a curve's parameter exists, as its line may stand below the clip.
        /// </summary>
        private static AnimationClip BuildClip(ContentLines lines, ClipDraft draft, List<AnimatorParameter> parameters)
        {
            var tracks = new List<AnimationTrack>(draft.Tracks.Count);
            for (int i = 0; i < draft.Tracks.Count; i++)
            {
                TrackDraft track = draft.Tracks[i];
                if (track.Times.Count == 0)
                {
                    throw lines.Fail(track.Line, "a track needs at least one key");
                }
                if (track.Kind == AnimationTrack.eKind.Parameter)
                {
                    // The index serves only for this check; the track keeps the parameter's name
                    // in Member.
                    int index = FindParameter(parameters, track.Member);
                    if (index < 0 || parameters[index].Type != AnimatorParameter.eType.Float)
                    {
                        throw lines.Fail(track.Line, $"a curve drives a float parameter; '{track.Member}' is not one");
                    }
                }
                float[] times = track.Times.ToArray();
                // Each arm passes on the list that ReadKey filled for the kind. The last one
                // covers float, bool, active and parameter tracks, which share a constructor and
                // so must also pass their Kind.
                tracks.Add(track.Kind switch
                {
                    AnimationTrack.eKind.Vector => new AnimationTrack(track.Path, track.Component, track.Member, times, track.Vectors.ToArray(), track.Stepped),
                    AnimationTrack.eKind.Color => new AnimationTrack(track.Path, track.Component, track.Member, times, track.Colors.ToArray(), track.Stepped),
                    AnimationTrack.eKind.Sprite => new AnimationTrack(track.Path, track.Component, track.Member, track.Atlas!, times, track.Names.ToArray()),
                    _ => new AnimationTrack(track.Kind, track.Path, track.Component, track.Member, times, track.Floats.ToArray(), track.Stepped),
                });
            }
            return new AnimationClip(draft.Name, draft.Length, draft.Loop, tracks, draft.Events);
        }

        /// <summary>
        /// Adds all states before any transition, because a transition may name a state further
        /// down. States go in by line order, so an index from IndexOf stays right while the layer
        /// grows.
        /// </summary>
        private static AnimatorLayer BuildLayer(ContentLines lines, LayerDraft draft, List<AnimatorParameter> parameters, List<AnimationClip> clips)
        {
            // Playback enters the default state as soon as it is created, so even index 0 has to
            // exist.
            if (draft.States.Count == 0)
            {
                throw lines.Fail(draft.Line, $"layer '{draft.Name}' has no states");
            }
            var layer = new AnimatorLayer(draft.Name);
            for (int i = 0; i < draft.States.Count; i++)
            {
                StateDraft state = draft.States[i];
                // The layer built so far doubles as the list of names taken. "any" is refused
                // because transition lines read it as every state, so a state of that name could
                // not be told apart as a source.
                if (layer.IndexOf(state.Name) >= 0 || state.Name == "any")
                {
                    throw lines.Fail(state.Line, state.Name == "any" ? "'any' names every state; choose another name" : $"state '{state.Name}' is declared twice");
                }
                AnimationClip? clip = null;
                if (state.Clip != null)
                {
                    clip = FindClip(clips, state.Clip) ?? throw lines.Fail(state.Line, $"no clip '{state.Clip}'");
                }
                // -1 stands for no speed parameter; playback then uses a factor of 1.
                int speedParameter = -1;
                if (state.SpeedParameter != null)
                {
                    speedParameter = FindParameter(parameters, state.SpeedParameter);
                    if (speedParameter < 0 || parameters[speedParameter].Type != AnimatorParameter.eType.Float)
                    {
                        throw lines.Fail(state.Line, $"the speed parameter must be a float parameter; '{state.SpeedParameter}' is not one");
                    }
                }
                layer.AddState(new AnimatorState(state.Name, clip, state.Speed, speedParameter));
            }
            // Without a default line the layer's DefaultState stays 0, the first state declared.
            if (draft.DefaultState != null)
            {
                layer.DefaultState = layer.IndexOf(draft.DefaultState);
                if (layer.DefaultState < 0)
                {
                    throw lines.Fail(draft.DefaultLine, $"no state '{draft.DefaultState}' in layer '{draft.Name}'");
                }
            }
            for (int i = 0; i < draft.Transitions.Count; i++)
            {
                TransitionDraft transition = draft.Transitions[i];
                // "any" works only as the source. No state can bear that name, so it fails here as
                // a destination.
                int to = layer.IndexOf(transition.To);
                if (to < 0)
                {
                    throw lines.Fail(transition.Line, $"no state '{transition.To}' in layer '{draft.Name}'");
                }
                var built = new AnimatorTransition(to, BuildConditions(lines, transition, parameters), transition.ExitTime, transition.Offset, transition.CanTransitionToSelf);
                // An any-state transition belongs to the layer and the others to their source
                // state. Each list keeps line order, which sets priority: playback takes the first
                // ready one, trying the any-state list first.
                if (transition.From == "any")
                {
                    layer.AddAnyStateTransition(built);
                    continue;
                }
                int from = layer.IndexOf(transition.From);
                if (from < 0)
                {
                    throw lines.Fail(transition.Line, $"no state '{transition.From}' in layer '{draft.Name}'");
                }
                layer.States[from].AddTransition(built);
            }
            return layer;
        }

        /// <summary>
        /// All conditions of a transition must hold together. Without "when" the array is empty and
        /// playback counts the transition's conditions as met.
        /// </summary>
        private static AnimatorCondition[] BuildConditions(ContentLines lines, TransitionDraft transition, List<AnimatorParameter> parameters)
        {
            var conditions = new AnimatorCondition[transition.Conditions.Length];
            for (int i = 0; i < conditions.Length; i++)
            {
                conditions[i] = BuildCondition(lines, transition.Line, transition.Conditions[i], parameters);
            }
            return conditions;
        }

        /// <summary>
        /// Turns one text into a parameter index, a mode and a threshold: "!IsFlapping" becomes
        /// IfNot with an unused 0, and "FlapDirectionX &lt; 0.5" becomes Less with 0.5. Blank texts
        /// were dropped by ReadTransition, so words[0] exists.
        /// </summary>
        private static AnimatorCondition BuildCondition(ContentLines lines, int line, string text, List<AnimatorParameter> parameters)
        {
            string[] words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // "!" is a negation only on a lone name. In a comparison it stays part of the name, so
            // "!Speed > 1" looks for a parameter called "!Speed".
            bool negated = words.Length == 1 && words[0].StartsWith('!');
            string name = negated ? words[0].Substring(1) : words[0];
            int index = FindParameter(parameters, name);
            if (index < 0)
            {
                throw lines.Fail(line, $"no parameter '{name}'");
            }
            AnimatorParameter.eType type = parameters[index].Type;
            if (words.Length == 1)
            {
                // A bare name suits bool and trigger parameters, while "!" suits bool only. Float
                // and int need a comparison, as they have no on or off.
                if (type != AnimatorParameter.eType.Bool && !(type == AnimatorParameter.eType.Trigger && !negated))
                {
                    throw lines.Fail(line, $"'{text}': a {type} parameter needs a comparison such as '{name} > 0'");
                }
                return new AnimatorCondition(index, negated ? AnimatorCondition.eMode.IfNot : AnimatorCondition.eMode.If, 0f);
            }
            // The invariant culture reads "0.5" alike on systems that write decimals with a comma.
            // "Speed>0" does not get this far: without spaces it is one word, and the lookup above
            // treats it all as a name.
            if (words.Length != 3 || !float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float threshold))
            {
                throw lines.Fail(line, $"'{text}': a condition is NAME, !NAME or NAME OP NUMBER with spaces round OP");
            }
            AnimatorCondition.eMode mode = words[1] switch
            {
                ">" => AnimatorCondition.eMode.Greater,
                "<" => AnimatorCondition.eMode.Less,
                "==" => AnimatorCondition.eMode.Equals,
                "!=" => AnimatorCondition.eMode.NotEqual,
                _ => throw lines.Fail(line, $"'{text}': the comparison is >, <, == or !=, not '{words[1]}'"),
            };
            // Float takes > and <, int takes all four operators, and bool and trigger take none.
            // So "Speed == 1" fails for a float Speed but passes for an int one.
            bool numeric = type == AnimatorParameter.eType.Float || type == AnimatorParameter.eType.Int;
            bool exact = mode == AnimatorCondition.eMode.Equals || mode == AnimatorCondition.eMode.NotEqual;
            if (!numeric || (exact && type != AnimatorParameter.eType.Int))
            {
                throw lines.Fail(line, $"'{text}': {(exact ? "== and != compare int parameters" : "> and < compare float and int parameters")}");
            }
            return new AnimatorCondition(index, mode, threshold);
        }

        // ---- helpers ----

        private static LayerDraft CurrentLayer(List<LayerDraft> layers, ContentLines lines)
        {
            // A state, default or transition line ahead of any layer line creates Base. A layer
            // line after that adds a second layer and does not rename this one.
            if (layers.Count == 0)
            {
                layers.Add(new LayerDraft { Line = lines.LineNumber, Name = "Base" });
            }
            return layers[layers.Count - 1];
        }

        /// <summary>
        /// Returns the clip as non-null or throws, so the Read methods need no null check of their
        /// own.
        /// </summary>
        private static ClipDraft RequireClip(ContentLines lines, ClipDraft? clip)
        {
            return clip ?? throw lines.Fail("tracks and events belong to a clip; start one with 'clip NAME LENGTH'");
        }

        /// <summary>
        /// Returns the position in declaration order, or -1. States and conditions store this
        /// number and playback fetches values by it, so the controller must receive the list in the
        /// same order. Case matters in names.
        /// </summary>
        private static int FindParameter(List<AnimatorParameter> parameters, string name)
        {
            for (int i = 0; i < parameters.Count; i++)
            {
                if (parameters[i].Name == name)
                {
                    return i;
                }
            }
            return -1;
        }

        /// <summary>
        /// Searches the built clips, so it is of use only after Build has filled the list. Null
        /// means no match, which BuildLayer turns into an error at the state's line.
        /// </summary>
        private static AnimationClip? FindClip(List<AnimationClip> clips, string name)
        {
            for (int i = 0; i < clips.Count; i++)
            {
                if (clips[i].Name == name)
                {
                    return clips[i];
                }
            }
            return null;
        }

        /// <summary>
        /// Serves every on/off word: writedefaults, bool and trigger defaults, and bool and active
        /// keys. Only these exact lower-case spellings pass, so "On" fails.
        /// </summary>
        private static bool Switch(ContentLines lines, string word)
        {
            switch (word)
            {
                case "on":
                case "true":
                case "1":
                    return true;
                case "off":
                case "false":
                case "0":
                    return false;
                default:
                    throw lines.Fail($"expected on or off, not '{word}'");
            }
        }

        /// <summary>
        /// Looks at the first two characters only: "0.25", "-1" and ".5" count, while a lone "-" or
        /// "." does not. ReadKey parses the whole word, so "0abc" is taken for a key and left to
        /// lines.Float to judge.
        /// </summary>
        private static bool IsNumber(string word)
        {
            return word.Length > 0 && (char.IsDigit(word[0]) || ((word[0] == '-' || word[0] == '.') && word.Length > 1 && char.IsDigit(word[1])));
        }
    }
}
