/*
 * Boots the sandbox scene and tries the shipped prop content in it: templates are instantiated,
 * sounds loaded, rubble prewarmed, template data applied and each prop kind shown and flown past.
 * Every test begins with BootSandbox and then works on the engine, scene and log that come with
 * the fixture. LogLines serves as a result of its own, since three of the tests fail when
 * complaints turn up in it. The template data test relies on Holder, ComponentType and ValueOf,
 * which use reflection to build the components a JSON file names and to read their members back.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class PropContentTests : GameFixture
    {
        /// <summary>
        /// Content has to be registered before the boot, because the scene is started by name and
        /// draws on it. The closing assert makes a boot that ended in another scene fail here, not
        /// in some later check.
        /// </summary>
        private void BootSandbox()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine, SandboxScene.kName);
            Host.Run(10);
            Assert.Equal(SandboxScene.kName, SceneManager.ActiveSceneName);
        }

        /// <summary>Keeps the bat where it is: the sandbox test flies it by hand.</summary>
        private static PlayerController HeldBat(Vector3 at)
        {
            // Needs a live bat, as Instance is not checked here. Gravity is switched off as well
            // as the speed cleared; otherwise the bat would sink while a prop is watched, and the
            // prop heights are measured from where it was put.
            PlayerController bat = PlayerController.Instance!;
            Rigidbody2D body = bat.GetComponent<Rigidbody2D>()!;
            body.Velocity = Vector2.Zero;
            bat.Transform.Position = at;
            body.GravityScale = 0f;
            return bat;
        }

        [Fact]
        public void EveryKindOfPropBuildsWithItsArtSoundsAndTuningAndNoComplaint()
        {
            BootSandbox();
            // Drops what booting wrote, so that the check at the end judges only the props and
            // sounds.
            LogLines.Clear();
            foreach (PropKind kind in PropKinds.All)
            {
                Template template = Resources.Load<Template>(kind.TemplatePath)!;
                // The same object, not merely an equal one: the path and the kind must lead to one
                // template.
                Assert.Same(kind.Template, template);
                SceneObject prop = template.Instantiate(new Vector3(0f, -40f, 0f));
                foreach (SpriteRenderer renderer in prop.GetComponentsInChildren<SpriteRenderer>())
                {
                    Assert.True(renderer.Sprite != null, kind.Name + ": " + renderer.Name + " has no sprite");
                }
                Animator? animator = prop.GetComponent<Animator>();
                // A prop without an animator is fine; only an animator that lacks its controller
                // fails.
                Assert.True(animator == null || animator.Controller != null, kind.Name);
                // Each prop goes before the next is built, so they do not pile up at the one spot
                // they share.
                SceneObject.DestroyImmediate(prop);
            }
            foreach (string sound in new[] { "LanternCreak", "ChainSnap", "GlassShatter", "StoneCrack", "RockCrash", "BlockThud", "SawSpark", "BoulderRoll", "FireSpit", "FireballBurst" })
            {
                // The name is joined to the folder without a separator, so kSoundFolder must end
                // in its own. The length check also fails a clip that loads but is next to empty.
                AudioClip? clip = Resources.Load<AudioClip>(PropParts.kSoundFolder + sound);
                Assert.True(clip != null && clip.Length > 0.05f, sound);
            }
            // Lets complaints that come a step late reach the log before it is read.
            Host.Run(2);
            Assert.True(LogLines.TrueForAll(line => !line.Contains("[ERROR]") && !line.Contains("[WARNING]") && !line.StartsWith("[Content]")), string.Join("\n", LogLines));
        }

        [Fact]
        public void RubbleWokenBeforeALevelParksWithItsPiecesAsTheyFellAloneNotKnockedByTheOthers()
        {
            BootSandbox();
            var level = new SceneObject("Level");
            // Four breakable props under one level; the count further down expects one rubble for
            // each.
            for (int i = 0; i < 4; i++)
            {
                var prop = new SceneObject("Breaking" + i);
                prop.Transform.SetParent(level.Transform, false);
                prop.AddComponent<ShatterOnImpact>();
            }
            // The tile is added only now, with the four props already below the level, and is
            // handed straight to the prewarm.
            PropEffects.Prewarm(level.AddComponent<GameTile>());
            // Long enough for the rubble to wake, fall a little and be switched off again, which
            // the asserts below require.
            Host.Run(12);

            var rubble = new List<SceneObject>();
            foreach (SceneObject root in Host.Engine.Roots)
            {
                // Rubble lies among the root objects and is known only by its template's name.
                // Objects already marked for destruction can still be listed there, so they are
                // passed over.
                if (root.Name == PropEffects.Rubble.Name && !root.IsDestroyRequested)
                {
                    rubble.Add(root);
                }
            }
            Assert.Equal(4, rubble.Count);
            // The first rubble is the yardstick. Pieces that knocked against another rubble's
            // would end up in other places than its own.
            Transform first = rubble[0].Transform;
            for (int r = 0; r < rubble.Count; r++)
            {
                Assert.False(rubble[r].ActiveSelf);
                Transform pieces = rubble[r].Transform;
                Assert.Equal(PropEffects.kDebrisPieces, pieces.ChildCount);
                for (int p = 0; p < pieces.ChildCount; p++)
                {
                    // Alike but for the rounding of where each was woken.
                    Assert.True(Vector3.Distance(first.GetChild(p).LocalPosition, pieces.GetChild(p).LocalPosition) < 1e-3f, $"rubble {r} piece {p}");
                    // The last argument is a float, so it is a tolerance of 0.1 degrees and not a
                    // number of decimals.
                    Assert.Equal(first.GetChild(p).RotationZ, pieces.GetChild(p).RotationZ, 0.1f);
                }
            }
            // They fell a little while awake, each on its own.
            Assert.True(first.GetChild(0).LocalPosition.Y < 0f, first.GetChild(0).LocalPosition.ToString());
        }

        [Fact]
        public void ShippedTemplateDataSetsEveryMemberAsTheSerializerReadingItAfreshWould()
        {
            BootSandbox();
            var paths = new List<string> { BatTemplate.kTemplateDataPath, DaylightTemplate.kTemplateDataPath, SettingsScreenTemplate.kTemplateDataPath };
            foreach (TextAsset tuning in Resources.LoadAll<TextAsset>(PropParts.kTuningFolder))
            {
                // The folder is joined to the bare asset name, giving the same kind of path that
                // TemplateData.Load takes for the three fixed files.
                paths.Add(PropParts.kTuningFolder + tuning.Name);
            }
            // Three paths are fixed, so this fails if the tuning folder yields fewer than eight
            // files, a loss that the loop below would not notice.
            Assert.True(paths.Count > 10, string.Join(", ", paths));
            int members = 0;
            foreach (string path in paths)
            {
                JObject data = TemplateData.Load(path)!;
                // The file's own data twice (read once, then set from what was read), and a copy the serializer reads anew.
                SceneObject once = Holder(data), again = Holder(data), afresh = Holder(data);
                TemplateData.Apply(once, data, path);
                TemplateData.Apply(again, data, path);
                // DeepClone gives new tokens with equal content, so nothing kept by reference to
                // the first object's tokens can stand in for a real read.
                TemplateData.Apply(afresh, (JObject)data.DeepClone(), path);
                foreach (KeyValuePair<string, JToken?> section in data)
                {
                    foreach (KeyValuePair<string, JToken?> member in (JObject)section.Value!)
                    {
                        object? expected = ValueOf(afresh, section.Key, member.Key);
                        // Since && binds before ||, a member passes if the values are equal or if
                        // the expected one is neither a value type nor a string. A float or a
                        // string must match exactly; a list, an object or null is let through, as
                        // separate reads may give separate instances. ValueOf still throws if the
                        // member does not exist.
                        Assert.True(Equals(expected, ValueOf(once, section.Key, member.Key)) || expected is not System.ValueType && expected is not string, $"{path}: {section.Key}.{member.Key}");
                        // Sets the first application against the second, under the same rule; the
                        // type is still judged by the value from the fresh copy.
                        Assert.True(Equals(ValueOf(once, section.Key, member.Key), ValueOf(again, section.Key, member.Key)) || expected is not System.ValueType && expected is not string, $"{path}: {section.Key}.{member.Key} again");
                        members++;
                    }
                }
            }
            // Keeps the loops from passing on files whose sections are empty.
            Assert.True(members > 50, members + " members");
            Assert.DoesNotContain(LogLines, line => line.Contains("[TemplateData]"));
        }

        // A switched-off object holding a component of each type the data names.
        private static SceneObject Holder(JObject data)
        {
            var holder = new SceneObject("Holder");
            // Has to come before the components are added, so that they join an object that is
            // already off.
            holder.SetActive(false);
            foreach (KeyValuePair<string, JToken?> section in data)
            {
                holder.AddComponent(ComponentType(section.Key));
            }
            return holder;
        }

        /// <summary>
        /// Matches the bare class name without its namespace, looking through the assembly of
        /// TemplateData before that of Component; the first match wins. Abstract types are skipped
        /// because they cannot be added. A section that names no component throws, which fails the
        /// test.
        /// </summary>
        private static System.Type ComponentType(string name)
        {
            foreach (System.Reflection.Assembly assembly in new[] { typeof(TemplateData).Assembly, typeof(Component).Assembly })
            {
                foreach (System.Type type in assembly.GetTypes())
                {
                    if (type.Name == name && typeof(Component).IsAssignableFrom(type) && !type.IsAbstract)
                    {
                        return type;
                    }
                }
            }
            throw new System.InvalidOperationException("no component " + name);
        }

        private static object? ValueOf(SceneObject holder, string componentName, string memberName)
        {
            const System.Reflection.BindingFlags kAll = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            for (int i = 0; i < holder.ComponentCount; i++)
            {
                Component component = holder.GetComponentAt(i);
                if (component.GetType().Name != componentName)
                {
                    continue;
                }
                // Climbs from the component's own type to its bases, because GetField on a derived
                // type does not return the private fields of a base class. DeclaredOnly keeps each
                // step to one level, so the most derived member of that name is found first, and a
                // field goes before a property on the same level.
                for (System.Type? type = component.GetType(); type != null; type = type.BaseType)
                {
                    System.Reflection.FieldInfo? field = type.GetField(memberName, kAll | System.Reflection.BindingFlags.DeclaredOnly);
                    if (field != null)
                    {
                        return field.GetValue(component);
                    }
                    System.Reflection.PropertyInfo? property = type.GetProperty(memberName, kAll | System.Reflection.BindingFlags.DeclaredOnly);
                    if (property != null)
                    {
                        return property.GetValue(component);
                    }
                }
            }
            // Reached when no component has that name, and also when the component is there but
            // lacks the member.
            throw new System.InvalidOperationException(componentName + "." + memberName);
        }

        [Fact]
        public void TabSetsUpEachKindBelowTheBatAndFlyingPastSetsOffThoseThatAnswerAZone()
        {
            BootSandbox();
            SandboxPropKeys keys = SceneObject.FindObjectOfType<SandboxPropKeys>()!;
            // The sunrise is not what is being tried here: once it has risen, it is stopped.
            Host.RunFor(SandboxSunrise.kDelaySeconds);
            DaylightController.Instance!.SceneObject.SetActive(false);
            var seen = new List<string>();
            LogLines.Clear();
            for (int i = 0; i < PropKinds.All.Count; i++)
            {
                // A prop shown earlier may have killed the bat. The message then lists the kinds
                // tried so far, the last being the suspect, along with the log.
                Assert.True(PlayerController.Instance != null, "after " + string.Join(", ", seen) + ": " + string.Join("\n", LogLines));
                // Put back each round, because flying past a listening prop leaves the bat at that
                // prop's height.
                PlayerController bat = HeldBat(new Vector3(-1.5f, -20f, 0f));
                Host.PressKey(Input.eKey.Tab);
                // Read after the key press, since Tab changes both the kind and the exhibit. The
                // comparison with PropKinds.Names() at the end also proves that the presses go
                // through the kinds in order.
                PropKind kind = keys.Shown!;
                seen.Add(kind.Name);
                SceneObject exhibit = keys.Exhibit!;
                Transform prop = exhibit.GetComponentInChildren<Spawners.PropSpawnerComponent>()!.Transform.GetChild(0);
                Vector3 start = prop.Position;
                Assert.InRange(start.Y, -20f - SandboxPropExhibit.kDistanceBelowBat - 0.5f, -20f - SandboxPropExhibit.kDistanceBelowBat + 0.5f);
                Host.RunFor(0.5f);
                // The angle is tested too, so that a prop turning on the spot counts as moving.
                bool movesOnItsOwn = Vector3.Distance(start, prop.Position) > 0.05f || prop.EulerAngles.Z != 0f;
                // Compares two truths, so it fails both ways: when one of these five stays still
                // and when any other kind moves unprompted.
                Assert.True(movesOnItsOwn == (kind == PropKinds.Block || kind == PropKinds.Saw || kind == PropKinds.Ledge || kind == PropKinds.Blade || kind == PropKinds.Skull),
                    kind.Name + " moved from " + start + " to " + prop.Position);
                if (kind.Listens)
                {
                    // Down past it on the far side of the shaft: its zone spans the shaft at its height.
                    bat.Transform.Position = new Vector3(-1.5f, start.Y, 0f);
                    Host.RunFor(1.5f);
                    // Being destroyed counts as an answer. IsAlive is asked first, so the position
                    // of a destroyed prop is not read.
                    Assert.True(!prop.SceneObject.IsAlive || Vector3.Distance(start, prop.Position) > 0.3f, kind.Name + " was not set off");
                }
            }
            Assert.Equal(PropKinds.Names(), string.Join(", ", seen));
            Assert.True(LogLines.TrueForAll(line => !line.Contains("[ERROR]")), string.Join("\n", LogLines));
        }
    }
}
