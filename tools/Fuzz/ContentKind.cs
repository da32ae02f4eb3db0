/*
 * Breaks copies of the game's resource files and reports, format by format, whether the game
 * copes. Run copies the shipped resources, sorts the files into formats and makes two sorts of
 * try: quick ones, where Try loads and uses one asset in a program shared by the format, and slow
 * ones, where WholeGame boots a program of its own and plays. Both go through Mutated, which
 * breaks a file just before the try and restores it after, so one file at a time is broken. The
 * copy, the random stream and the game's static state are shared, so tries must run one after
 * another.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Game;
using Oak.Core;

namespace Dawnrun.Fuzz
{
    /// <summary>
    /// Mutated content files of every format the game ships, each loaded and used as the game uses it: the
    /// loaders must log and hand back a stand-in, never raise, hang or take the memory.
    /// </summary>
    public static class ContentKind
    {
        /// <summary>
        /// In seconds. A try that ends without a failure but took longer is still reported as
        /// stopped; FoldersKind holds its runs to the same limit.
        /// </summary>
        public const double kSlowSeconds = 10;

        /// <summary>
        /// Reports failure by throwing, since it returns nothing; Try turns the exception into an
        /// outcome. The path is the normalised resource path, not a place on disk.
        /// </summary>
        private delegate void UseDelegate(FreshProgram program, string resourcePath);

        /// <summary>The formats, by how their files are told apart, with how the game uses one.</summary>
        private static readonly (string Format, Func<string, bool> Matches, UseDelegate Use)[] _formats =
        {
            ("sprite atlas", path => path.EndsWith(".art", StringComparison.Ordinal), UseAtlas),
            ("skin", path => path.EndsWith(".skin", StringComparison.Ordinal), UseAtlas),
            ("font", path => path.EndsWith(".font", StringComparison.Ordinal), (_, path) => Require(Resources.Load<PixelFont>(path), path)),
            ("sound", path => path.EndsWith(".sfx", StringComparison.Ordinal), (_, path) => Require(Resources.Load<AudioClip>(path), path)),
            ("animation", path => path.EndsWith(".anim", StringComparison.Ordinal), UseAnimation),
            ("mixer", path => path.EndsWith(".mixer", StringComparison.Ordinal), UseMixer),
            ("room", path => path.EndsWith(".room", StringComparison.Ordinal), UseRoom),
            ("level descriptor", path => path.StartsWith("LevelDescriptors/", StringComparison.Ordinal), UseLevelDescriptors),
            ("localisation", path => path.StartsWith("Localization/", StringComparison.Ordinal), UseLocalisation),
            ("catalogue", path => path == "StoreItemDB.json", UseCatalogue),
            ("achievement list", path => path == "GameServices/Achievements.json", (_, _) => GameServicesDescriptions.Load()),
            ("template data", path => path.EndsWith(".json", StringComparison.Ordinal), UseTemplateData),
        };

        /// <summary>
        /// One tally per format, <paramref name="triesPerFormat"/> mutated files each, spread over its files; of
        /// those, <paramref name="wholeGameTries"/> start the whole game on the mutated file and play a level.
        /// </summary>
        public static List<Tally> Run(Workspace workspace, int triesPerFormat, int wholeGameTries, int seed)
        {
            string shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
            // Mutations go into this copy, so the resources beside the tool keep their shipped
            // text.
            string copy = Path.Combine(workspace.Root, "resources");
            CopyFolder(shipped, copy);
            var filesByFormat = new List<string>[_formats.Length];
            for (int f = 0; f < _formats.Length; f++)
            {
                filesByFormat[f] = new List<string>();
            }
            foreach (string file in Directory.GetFiles(copy, "*", SearchOption.AllDirectories))
            {
                // The formats are matched on paths relative to the copy with forward slashes,
                // whatever separator the platform gives.
                string relative = Path.GetRelativePath(copy, file).Replace('\\', '/');
                // The first match wins, so the order of the table matters: "StoreItemDB.json" also
                // ends in ".json" and would count as template data if that entry stood before the
                // catalogue.
                int format = Array.FindIndex(_formats, entry => entry.Matches(relative));
                // A file that no entry claims gives -1; it is never mutated but stays in the copy
                // for the game to load.
                if (format >= 0)
                {
                    filesByFormat[format].Add(relative);
                }
            }
            var tallies = new List<Tally>();
            // One random stream serves all formats, so a mutation depends on the seed and on every
            // draw before it. Changing the number of tries or the order of the formats changes the
            // later mutations too.
            var mutator = new Mutator(seed);
            for (int f = 0; f < _formats.Length; f++)
            {
                var tally = new Tally("content: " + _formats[f].Format);
                List<string> files = filesByFormat[f];
                // The file system promises no listing order; sorting lets the same seed meet the
                // same files again.
                files.Sort(StringComparer.Ordinal);
                // Closed before the whole-game tries below, because each of those makes a
                // FreshProgram of its own, whose constructor repoints static state such as
                // Application.PersistentDataPath.
                using (var program = new FreshProgram(workspace.NewFolder(), seed))
                {
                    // Starting at wholeGameTries keeps the total at triesPerFormat: with 100 and
                    // 4, i runs from 4 to 99 for 96 quick tries and the loop below adds 4. A
                    // format without files ends with an empty tally, and the count check keeps the
                    // modulo from dividing by zero.
                    for (int i = wholeGameTries; i < triesPerFormat && files.Count > 0; i++)
                    {
                        string relative = files[i % files.Count];
                        // The lambda captures the loop variables themselves. That works because
                        // Mutated calls it before the loop moves on; a deferred call would see
                        // later values.
                        Mutated(copy, relative, mutator, () => tally.Add(Try(program, copy, Resources.Normalise(relative), _formats[f].Use), "try " + i + " of " + relative));
                    }
                }
                for (int i = 0; i < wholeGameTries && files.Count > 0; i++)
                {
                    string relative = files[mutator.Next(files.Count)];
                    // Adding i gives each whole game another seed, and by its parity flips the
                    // flag WholeGame passes to Play.ALevel.
                    Mutated(copy, relative, mutator, () => tally.Add(WholeGame(workspace, copy, seed + i), "try " + i + " of " + relative + ", whole game"));
                }
                tallies.Add(tally);
            }
            return tallies;
        }

        /// <summary>Runs the try with the file mutated in the copy, then puts the shipped text back.</summary>
        private static void Mutated(string copy, string relative, Mutator mutator, Action attempt)
        {
            string path = Path.Combine(copy, relative);
            string original = File.ReadAllText(path);
            // For a .json file a draw chooses between MutateJson and MutateText; other files get
            // MutateText and, as the extension is tested first, take no draw for the choice.
            File.WriteAllText(path, relative.EndsWith(".json", StringComparison.Ordinal) && mutator.Next(2) == 0 ? mutator.MutateJson(original) : mutator.MutateText(original));
            try
            {
                attempt();
            }
            finally
            {
                // Runs even when the attempt throws. Otherwise damage would pile up over the
                // tries, and a failure could not be pinned on the file named in the tally.
                File.WriteAllText(path, original);
            }
        }

        private static Outcome WholeGame(Workspace workspace, string copy, int seed)
        {
            string folder = workspace.NewFolder();
            try
            {
                // Declared inside the try block so that it is disposed before the finally removes
                // its data folder.
                using var program = new FreshProgram(folder, seed, copy);
                var clock = Stopwatch.StartNew();
                // Each step returns null on success, so the next one runs only then, and stop
                // holds the first failure.
                string? stop = program.BootToMenu() ?? Play.MenuCalls() ?? Play.ALevel(program, seed % 2 == 0);
                if (stop != null)
                {
                    return Outcome.Stopped(stop);
                }
                return clock.Elapsed.TotalSeconds > kSlowSeconds ? Outcome.Stopped("took " + clock.Elapsed.TotalSeconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " s") : Outcome.Survived;
            }
            finally
            {
                Workspace.Remove(folder);
            }
        }

        /// <summary>
        /// Judges a quick try by three signs in turn: an exception that reaches this method, a new
        /// exception line in the program's log, and the time taken.
        /// </summary>
        private static Outcome Try(FreshProgram program, string resourcesRoot, string resourcePath, UseDelegate use)
        {
            // The program and its log outlive a try, so only the growth counts: 2 lines before and
            // 3 after mean this try logged one.
            int exceptionsBefore = program.ExceptionCount;
            var clock = Stopwatch.StartNew();
            try
            {
                // Kept inside the try block so that an exception during set-up is reported as an
                // outcome as well.
                Prepare(program, resourcesRoot);
                use(program, resourcePath);
            }
            catch (Exception exception)
            {
                return Outcome.Stopped(Describe(exception));
            }
            finally
            {
                // Runs after a throw too, so objects left by this try do not tick in the next. It
                // ticks a frame before the count below is read, so an exception logged during the
                // clearing is charged to this try.
                program.ClearScene();
            }
            if (program.ExceptionCount > exceptionsBefore)
            {
                // The newest line, since FirstException could come from an earlier try in the same
                // program.
                return Outcome.Stopped(program.LastException ?? "an exception");
            }
            if (clock.Elapsed.TotalSeconds > kSlowSeconds)
            {
                return Outcome.Stopped("took " + clock.Elapsed.TotalSeconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " s (a hang for a player)");
            }
            return Outcome.Survived;
        }

        /// <summary>The exception and where it was raised, to find the fault.</summary>
        public static string Describe(Exception exception)
        {
            // The first line of a trace is the innermost frame; an exception that was never thrown
            // has no trace and leaves this empty.
            string where = exception.StackTrace?.Split('\n')[0].Trim() ?? string.Empty;
            return exception.GetType().Name + ": " + exception.Message + " " + where;
        }

        /// <summary>A fresh read of the resources (the mutated file among them) with the game's loaders and templates.</summary>
        private static void Prepare(FreshProgram program, string resourcesRoot)
        {
            Managers.ResetAll();
            Resources.Reset();
            LocalizationManager.Reset();
            // The shared program is created without a resources root, so this is where it is
            // pointed at the copy, before loaders and templates are set up.
            Resources.Root = resourcesRoot;
            ContentLoaders.RegisterAll();
            GameBoot.Install();
        }

        /// <summary>
        /// Turns a null into an exception for Try to report. Callers need it before their "!"
        /// operators, which check nothing at run time.
        /// </summary>
        private static void Require(object? asset, string path)
        {
            if (asset == null)
            {
                throw new InvalidDataException(path + " loaded as nothing instead of a stand-in");
            }
        }

        private static void UseAtlas(FreshProgram program, string path)
        {
            SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(path);
            Require(atlas, path);
            // An atlas without regions passes; a region without a name does not.
            foreach (SpriteRegion region in atlas!.Regions)
            {
                Require(region.Name, path);
            }
        }

        /// <summary>On an object of its own, every parameter poked, a second of frames.</summary>
        private static void UseAnimation(FreshProgram program, string path)
        {
            AnimatorController? controller = Resources.Load<AnimatorController>(path);
            Require(controller, path);
            // Not removed here: ClearScene, called from Try, takes it out of the scene.
            var holder = new SceneObject("Animated");
            Animator animator = holder.AddComponent<Animator>();
            animator.Controller = controller;
            for (int frame = 0; frame < 60; frame++)
            {
                // Parameters are set on frames 0, 10, 20, 30, 40 and 50. Bools are true on 0, 20
                // and 40 and false between, ints climb from 0 to 5 and floats from 0 to about
                // 1.67.
                if (frame % 10 == 0)
                {
                    foreach (AnimatorParameter parameter in controller!.Parameters)
                    {
                        switch (parameter.Type)
                        {
                            case AnimatorParameter.eType.Trigger:
                                animator.SetTrigger(parameter.Name);
                                break;
                            case AnimatorParameter.eType.Bool:
                                animator.SetBool(parameter.Name, frame % 20 == 0);
                                break;
                            case AnimatorParameter.eType.Int:
                                animator.SetInteger(parameter.Name, frame / 10);
                                break;
                            default:
                                animator.SetFloat(parameter.Name, frame / 30f);
                                break;
                        }
                    }
                }
                program.Host.Tick(FreshProgram.kFrameSeconds);
            }
        }

        /// <summary>A broken mixer loads as none: the audio manager must do without it.</summary>
        private static void UseMixer(FreshProgram program, string path)
        {
            Resources.Load<AudioMixer>(path);
            Data.DataManager.Instance.Initialize();
            Audio.AudioManager audio = Audio.AudioManager.Instance;
            audio.Initialize();
            audio.MuteAudio(Audio.AudioManager.eMixerType.Music, true);
            audio.MuteAudio(Audio.AudioManager.eMixerType.SFX, false);
            audio.FadeLevelMusicIn();
            audio.PauseAudio();
            audio.UnpauseAudio();
            // Half a second of frames, so that the fade started above gets time to run.
            program.Host.Run(30, FreshProgram.kFrameSeconds);
        }

        private static void UseRoom(FreshProgram program, string path)
        {
            Template? room = Resources.Load<Template>(path);
            Require(room, path);
            room!.Instantiate();
            // Building the room is not enough: its objects also run for three frames, and
            // exceptions they log are found by Try's count.
            program.Host.Run(3, FreshProgram.kFrameSeconds);
        }

        private static void UseLevelDescriptors(FreshProgram program, string path)
        {
            var descriptors = new List<GameDifficultyDescriptor>();
            // The levels load as a set, so the path goes unused. A level dropped because its file
            // is broken leaves the count short of the enum's values, which fails the try.
            GameDifficultyDescriptorLoader.LoadAll(descriptors);
            if (descriptors.Count != Enum.GetValues<GameDifficultyManager.eDifficultyLevel>().Length)
            {
                throw new InvalidDataException("the levels came back as " + descriptors.Count + " descriptors");
            }
        }

        private static void UseLocalisation(FreshProgram program, string path)
        {
            // The file's own name serves as the language name.
            LocalizationManager.SetLanguage(Path.GetFileName(path));
            foreach (string term in new[] { "Menu/Start", "Hud/OutrunTheSun", Data.SaveFailureNotice.kBodyTerm })
            {
                // The returned text is not looked at: a garbled term passes, an exception does
                // not.
                LocalizationManager.Localize(term, new Data.SaveFailureNotice());
            }
        }

        private static void UseCatalogue(FreshProgram program, string path)
        {
            Data.DataManager.Instance.Initialize();
            // These give a failure back as text, which is thrown below because a use can only
            // report by exception.
            string? failure = Play.MenuCalls() ?? Play.DataLevel();
            if (failure != null)
            {
                throw new InvalidOperationException(failure);
            }
        }

        /// <summary>The template whose data it is, built and run for a few frames.</summary>
        private static void UseTemplateData(FreshProgram program, string path)
        {
            // The path must pick the template that reads the mutated file, or the try would
            // exercise other data. If PropKinds.TunedBy knows no owner either, Require fails, so a
            // .json file without a template shows up as a stopped try.
            Template? template = path switch
            {
                BatTemplate.kTemplateDataPath => BatTemplate.Template,
                DaylightTemplate.kTemplateDataPath => DaylightTemplate.Template,
                SettingsScreenTemplate.kTemplateDataPath => SettingsScreenTemplate.Template,
                _ => PropKinds.TunedBy(path),
            };
            Require(template, path);
            template!.Instantiate();
            program.Host.Run(3, FreshProgram.kFrameSeconds);
        }

        private static void CopyFolder(string from, string to)
        {
            // Folders come first because File.Copy does not create them; the target itself is made
            // separately, for a source without subfolders.
            foreach (string folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            {
                Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
            }
            Directory.CreateDirectory(to);
            foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
            }
        }
    }
}
