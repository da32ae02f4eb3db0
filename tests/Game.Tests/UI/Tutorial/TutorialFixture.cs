using System;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.UI.Menu;
using Game;
using GameStates;
using Oak.GameState;
using UI;

namespace Dawnrun.Game.Tests.UI.Tutorial
{
    /// <summary>The real start-up in the menu; from there a level is entered as the Start button enters it.</summary>
    public abstract class TutorialFixture : MenuFixture
    {
        protected PlayerController Bat => PlayerController.Instance!;

        protected TutorialUIController Tutorial => SceneObject.FindObjectOfType<TutorialUIController>()!;

        /// <summary>The level the menu's Start leads to, built, with its info cards pressed away.</summary>
        protected void EnterLevelFromTheMenu()
        {
            Screen.StartGame();
            Host.Run(3);
            for (int frame = 0; frame < 240 && !Bat.BeginTimer; frame++)
            {
                SceneObject.FindObjectOfType<InfoCardUIController>()?.Dismiss();
                Host.Tick();
            }
            if (!Bat.BeginTimer)
            {
                throw new InvalidOperationException("The level's stage never started.");
            }
        }

        /// <summary>Ticks until the lesson's panel is up; the bat falls into its zone by itself or is put there.</summary>
        protected SceneObject WaitForStep(int step)
        {
            for (int frame = 0; frame < 600; frame++)
            {
                SceneObject? panel = Tutorial.StepRoot(step);
                if (panel != null && panel.ActiveSelf)
                {
                    return panel;
                }
                Host.Tick();
            }
            throw new InvalidOperationException("Step " + step + " never came up.");
        }

        /// <summary>Puts the bat in the middle of a zone of the tutorial room, still, as if it had flown there.</summary>
        protected void PutBatInZone(char letter)
        {
            Transform zone = GameTileManager.Instance!.SpawnedTiles[0].Transform.Find(RoomTemplateBuilder.kTriggerZonePrefix + letter)!;
            Bat.Transform.Position = zone.Position;
            Bat.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        }

        /// <summary>A frame with the left half, the right half or both held, as the keys hold them.</summary>
        protected void HoldHalves(bool left, bool right)
        {
            if (left)
            {
                Host.HoldPointer(PointerIds.kLeftHalf, PointerIds.HalfCentre(false, Dawnrun.Engine.Screen.Width, Dawnrun.Engine.Screen.Height));
            }
            if (right)
            {
                Host.HoldPointer(PointerIds.kRightHalf, PointerIds.HalfCentre(true, Dawnrun.Engine.Screen.Width, Dawnrun.Engine.Screen.Height));
            }
            Host.Tick();
        }

        protected void BackToTheMenu()
        {
            GameStateManager.Instance.CurrentGameState = new GameStateMainMenu();
            Host.Run(4);
        }
    }
}
