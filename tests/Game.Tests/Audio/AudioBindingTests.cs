/*
 * Checks what AudioManager.Initialize binds to when the loaded scene does or does not hold an
 * audio sources object, and when the mixer file is missing or broken. The constructor installs the
 * game and registers an empty scene, so a test picks its case by the scene it loads before calling
 * Initialize. Results are read from the captured log, from scene objects looked up by name and
 * from the mixer's parameters. The log keeps growing during a test, so a check that a line is
 * absent depends on what was logged before it.
 */
using System.IO;
using Audio;
using Dawnrun.Engine;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Audio
{
    public class AudioBindingTests : AudioFixture
    {
        private const string kBareScene = "Bare";
        private const string kNoSources = "[AudioManager] [ERROR] Couldn't find the audio sources object";
        private const string kNoMixer = "[AudioManager] [ERROR] Unable to load MainAudioMixer!";

        public AudioBindingTests()
        {
            GameBoot.Install();
            // The empty action builds nothing, so after loading this scene Initialize has no
            // sources object to find, unless one was kept from an earlier scene.
            SceneManager.Register(kBareScene, () => { });
        }

        [Fact]
        public void EachInitialiseBindsToTheSourcesOfTheSceneJustLoadedAndKeepsThemThroughTheLevel()
        {
            Host.Engine.LoadSceneNow(kBareScene);
            Audio.Initialize();
            Assert.Contains(kNoSources, LogLines);

            Host.Engine.LoadSceneNow(GameStates.GameStateMainMenu.kSceneName);
            // The first Initialize has already logged kNoSources, so the check for its absence
            // would fail without this.
            LogLines.Clear();
            Audio.Initialize();
            Assert.DoesNotContain(kNoSources, LogLines);
            SceneObject menuSources = SceneObject.Find(AudioManager.kAudioSourcesGameObjectName)!;
            Assert.True(menuSources.KeptAcrossLoads);
            AudioSource menuTrack = SceneObject.Find(AudioSourcesObject.kMainMenuMusicName)!.GetComponent<AudioSource>()!;
            Assert.Same(Mixer.FindGroup("MenuMusic"), menuTrack.OutputAudioMixerGroup);

            // The test does not call Initialize after this load: the kept menu object must survive
            // it, and the level track must already be on its group.
            Host.Engine.LoadSceneNow(GameStates.GameStatePlaying.kSceneName);
            Assert.True(menuSources.IsAlive);
            Assert.Same(Mixer.FindGroup("LevelMusic"), SceneObject.Find(AudioSourcesObject.kLevelMusicName)!.GetComponent<AudioSource>()!.OutputAudioMixerGroup);

            // Back in the menu the kept sources (and whatever they play) stay the bound ones; the scene's own copy
            // is not kept, so copies never pile up.
            Host.Engine.LoadSceneNow(GameStates.GameStateMainMenu.kSceneName);
            Audio.Initialize();
            Assert.Same(menuSources, SceneObject.Find(AudioManager.kAudioSourcesGameObjectName));
            Host.Engine.LoadSceneNow(GameStates.GameStatePlaying.kSceneName);
            Host.Engine.LoadSceneNow(kBareScene);
            Assert.Same(menuSources, SceneObject.Find(AudioManager.kAudioSourcesGameObjectName));
            // A lookup by name returns one object, so a second copy could hide behind the first.
            // Once the kept object is renamed, a null result shows that no other object of that
            // name is left.
            menuSources.Name = "Seen";
            Assert.Null(SceneObject.Find(AudioManager.kAudioSourcesGameObjectName));
        }

        [Fact]
        public void AColdStartFindsTheBootScenesSourcesAndKeepsThemIntoTheMenu()
        {
            GameBoot.Start(Host.Engine);
            Host.Run(4);
            Assert.Equal(GameStates.GameStateMainMenu.kSceneName, SceneManager.ActiveSceneName);
            Assert.DoesNotContain(LogLines, line => line.StartsWith("[AudioManager]"));
            Assert.True(SceneObject.Find(AudioManager.kAudioSourcesGameObjectName)!.KeptAcrossLoads);
        }

        [Fact]
        public void WithoutSourcesTheMixerStillFollowsTheSettings()
        {
            // Set before Initialize, so the muted level read below shows that the setting reaches
            // the mixer although no sources were found.
            Settings.MusicOn = false;
            Host.Engine.LoadSceneNow(kBareScene);
            Audio.Initialize();
            Assert.Contains(kNoSources, LogLines);
            Assert.Equal(AudioManager.kMutedVolume, Db(AudioManager.kMusicVolumeParameter));
        }

        [Theory]
        [InlineData(null)]
        [InlineData("group Music Nowhere\n")]
        public void AMissingOrBrokenMixerLogsAndStaysSilent(string? mixerText)
        {
            string root = Path.Combine(DataFolder, "Resources");
            Directory.CreateDirectory(Path.Combine(root, "Audio"));
            // With null the folder exists but holds no mixer file. With text, the file's first
            // line names a parent group that does not exist, hence the ":1:" expected in the
            // error.
            if (mixerText != null)
            {
                File.WriteAllText(Path.Combine(root, "Audio", "MainAudioMixer.mixer"), mixerText);
            }
            Resources.Root = root;
            // Built by hand because the fixture's Track looks up a group on the mixer, and here
            // there is no mixer to look it up on.
            AudioSource track = new SceneObject("Menu").AddComponent<AudioSource>();
            track.Clip = new AudioClip("Tone", 1000, 1, new float[1000]);

            // An exception from one of these calls would fail the test, so the sequence also shows
            // that each copes with having no mixer.
            Audio.Initialize();
            Audio.FadeMainMenuMusicIn(track);
            Audio.FadeLevelMusicIn();
            Audio.MuteAudio(AudioManager.eMixerType.SFX, true);
            Audio.PauseAudio();
            Audio.UnpauseAudio();
            Host.Tick();

            Assert.Contains(kNoMixer, LogLines);
            Assert.False(track.IsPlaying);
            if (mixerText != null)
            {
                Assert.Contains(LogLines, line => line.StartsWith("[Content] [ERROR] ") && line.Contains("MainAudioMixer.mixer:1: no group 'Nowhere'"));
            }
        }

        [Fact]
        public void AnUnknownMixerTypeIsReportedAndChangesNothing()
        {
            Audio.Initialize();
            // C# lets an enum variable hold a number that has no named member, so 7 reaches the
            // manager as it is.
            Audio.MuteAudio((AudioManager.eMixerType)7, true);
            Assert.Contains("[AudioManager] [ERROR] Unable to find matching AudioMixerGroup!", LogLines);
            Assert.Equal(0f, Db(AudioManager.kMasterVolumeParameter));
        }
    }
}
