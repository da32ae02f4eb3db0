/*
 * Puts the store on screen for the tests and gives them ways to find and tap what is in it.
 * OpenStore comes first in a test, because Store, Portrait and Card search the live scene and need
 * an opened store. Child resolves a path below a component, and Shows, TextOf and TapOn all build
 * on it.
 */
using System.Numerics;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.UI.Menu;
using Game;
using UI;

namespace Dawnrun.Game.Tests.UI.Store
{
    /// <summary>The main menu with a record of the test's choosing, and the store opened from it.</summary>
    public abstract class StoreFixture : MenuFixture
    {
        /// <summary>
        /// Compared for exact equality with the caption of a price that is out of reach.
        /// </summary>
        protected static readonly Color kPureRed = new Color(1f, 0f, 0f, 1f);

        protected ScreenStoreUIController Store => SceneObject.FindObjectOfType<ScreenStoreUIController>()!;

        /// <summary>Comes back to the menu with the coins and the active power-up levels given, and opens the store.</summary>
        protected void OpenStore(uint coins, params (string Id, string Class, uint Level)[] ownedPowerUps)
        {
            // Coins enter through the record's JSON, while the power-ups are added to the loaded
            // player. Both happen before the store button is tapped, so the cards find them in
            // place when the store opens.
            ReturnToMenu("{ \"_totalCoins\": " + coins + " }");
            foreach ((string id, string cls, uint level) in ownedPowerUps)
            {
                Player.Inventory.AddItem(id, cls, level, false, true);
            }
            Tap(MainMenuScreenTemplate.kActiveSessionContainerName + "/" + MainMenuScreenTemplate.kStoreButtonName);
            Host.Tick();
        }

        protected ContainerBatPortraitUIController Portrait(string id)
        {
            // Passing true includes inactive portraits, so a bat is found even while the power-ups
            // tab is showing.
            foreach (ContainerBatPortraitUIController portrait in Store.GetComponentsInChildren<ContainerBatPortraitUIController>(true))
            {
                if (portrait.StoreItem?.Id == id)
                {
                    return portrait;
                }
            }
            // Throws with the id, so a failed lookup names the bat it wanted.
            throw new System.Collections.Generic.KeyNotFoundException(id);
        }

        protected ContainerPowerUpItemUIController Card(string cls)
        {
            foreach (ContainerPowerUpItemUIController card in Store.GetComponentsInChildren<ContainerPowerUpItemUIController>(true))
            {
                // Matching by class finds the card whichever level it holds, before and after a
                // purchase.
                if (card.StoreItem?.Class == cls)
                {
                    return card;
                }
            }
            throw new System.Collections.Generic.KeyNotFoundException(cls);
        }

        /// <summary>
        /// A path that does not exist throws, so a false from Shows means that the element is there
        /// but hidden.
        /// </summary>
        protected static SceneObject Child(Component owner, string path) => owner.Transform.Find(path)!.SceneObject;

        protected static bool Shows(Component owner, string path) => Child(owner, path).ActiveInHierarchy;

        protected static string TextOf(Component owner, string path) => Child(owner, path).GetComponent<Text>()!.Value;

        /// <summary>A mouse press and release on the middle of any shown element.</summary>
        protected void TapOn(Component owner, string path)
        {
            // Taps the centre: an element at X 100 with a width of 40 is hit at 120.
            Rect rect = Child(owner, path).GetComponent<RectTransform>()!.CanvasRect;
            Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        }

        protected void ShowBatsTab() => TapOn(Store, StoreScreenTemplate.kBatsTabButtonName);
    }
}
