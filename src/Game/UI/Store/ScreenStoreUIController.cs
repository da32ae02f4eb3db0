using System.Collections.Generic;
using System.Numerics;
using Data;
using Dawnrun.Engine;
using Oak.Store;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// The store: a tab of bat portraits and a tab of power-up cards, each built once from the catalogue and kept
    /// up to date by the record's events, and the way to the free coins.
    /// </summary>
    public sealed class ScreenStoreUIController : ClosableUIController
    {
        private readonly Dictionary<string, List<Item>> _powerUpsPerClass = new Dictionary<string, List<Item>>();
        private readonly List<string> _powerUpClasses = new List<string>();
        private readonly List<Item> _taggedItems = new List<Item>();
        private readonly ContainerPowerUpItemUIController.OnPurchaseCompletedDelegate _onPowerUpPurchaseCompleted;

        private StoreScreenParts _parts = new StoreScreenParts();
        private string _batStoreItemTag = DataManager.kBatClass;
        private string _powerUpStoreItemTag = DataManager.kPowerUpTag;
        private SceneObject? _freeCoinsModalObject;

        public ScreenStoreUIController()
        {
            _onPowerUpPurchaseCompleted = OnPowerUpPurchaseCompleted;
        }

        /// <summary>The power-up level items of each kind, lowest level first.</summary>
        public IReadOnlyDictionary<string, List<Item>> PowerUpsPerClass => _powerUpsPerClass;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(StoreScreenParts parts)
        {
            _parts = parts;
        }

        public static int PowerUpLevelComparer(Item x, Item y)
        {
            return x.Level.CompareTo(y.Level);
        }

        public void OnBatsTabButtonClick()
        {
            SelectTab(_parts.BatsTabButton, _parts.PowerUpsTabButton, _parts.BatsTab, _parts.PowerUpsTab);
        }

        public void OnPowerUpsTabButtonClick()
        {
            SelectTab(_parts.PowerUpsTabButton, _parts.BatsTabButton, _parts.PowerUpsTab, _parts.BatsTab);
        }

        public void OnCoinAdButtonClick()
        {
            UIManager.Instance.Show(_parts.FreeCoinsModalTemplate, ref _freeCoinsModalObject, false);
        }


        /// <summary>A card's level was bought: it now shows that level and offers the one after it, if any.</summary>
        public void OnPowerUpPurchaseCompleted(ContainerPowerUpItemUIController card, Item item)
        {
            Item? next = null;
            if (_powerUpsPerClass.TryGetValue(item.Class, out List<Item>? group))
            {
                int index = group.IndexOf(item);
                next = index >= 0 && index + 1 < group.Count ? group[index + 1] : null;
            }
            card.Initialize(item, next, _onPowerUpPurchaseCompleted);
        }

        protected override void Start()
        {
            FillBatsTab();
            FillPowerUpsTab();
            OnPowerUpsTabButtonClick();
        }

        protected override void OnDestroy()
        {
            SceneObject.Destroy(_freeCoinsModalObject);
        }

        private void FillBatsTab()
        {
            _taggedItems.Clear();
            DataManager.Instance.StoreItemDB.FindItemsByTag(_taggedItems, _batStoreItemTag);
            for (int i = 0; i < _taggedItems.Count; i++)
            {
                SceneObject? portrait = CreateContainer(_parts.BatContainerTemplate, _parts.BatsGrid, i, _parts.BatColumns);
                portrait?.GetComponent<ContainerBatPortraitUIController>()?.Initialize(_taggedItems[i]);
            }
        }

        private void FillPowerUpsTab()
        {
            _taggedItems.Clear();
            _powerUpsPerClass.Clear();
            _powerUpClasses.Clear();
            DataManager.Instance.StoreItemDB.FindItemsByTag(_taggedItems, _powerUpStoreItemTag);
            for (int i = 0; i < _taggedItems.Count; i++)
            {
                Item item = _taggedItems[i];
                if (!_powerUpsPerClass.TryGetValue(item.Class, out List<Item>? group))
                {
                    group = new List<Item>();
                    _powerUpsPerClass.Add(item.Class, group);
                    _powerUpClasses.Add(item.Class);
                }
                group.Add(item);
            }
            PlayerData player = DataManager.Instance.PlayerData;
            for (int i = 0; i < _powerUpClasses.Count; i++)
            {
                List<Item> group = _powerUpsPerClass[_powerUpClasses[i]];
                group.Sort(PowerUpLevelComparer);
                (Item owned, Item? upgrade) = OwnedAndUpgrade(group, player.GetLevelForItemClass(_powerUpClasses[i]));
                SceneObject? card = CreateContainer(_parts.PowerUpContainerTemplate, _parts.PowerUpGrid, i, 1);
                card?.GetComponent<ContainerPowerUpItemUIController>()?.Initialize(owned, upgrade, _onPowerUpPurchaseCompleted);
            }
        }

        /// <summary>
        /// The highest item of the kind at or below the owned level, and the one above it; when even the lowest is
        /// above the owned level, the lowest is both.
        /// </summary>
        public static (Item Owned, Item? Upgrade) OwnedAndUpgrade(List<Item> group, uint ownedLevel)
        {
            for (int i = group.Count - 1; i >= 0; i--)
            {
                if (group[i].Level <= ownedLevel)
                {
                    return (group[i], i + 1 < group.Count ? group[i + 1] : null);
                }
            }
            return (group[0], group[0]);
        }

        /// <summary>A container laid out in the grid's cells, row by row from the top.</summary>
        private static SceneObject? CreateContainer(Template? template, SceneObject? grid, int index, int columns)
        {
            if (template == null || grid == null)
            {
                return null;
            }
            SceneObject container = template.Instantiate(grid.Transform);
            RectTransform? rect = container.GetComponent<RectTransform>();
            RectTransform? gridRect = grid.GetComponent<RectTransform>();
            if (rect != null && gridRect != null)
            {
                float cellWidth = gridRect.SizeDelta.X / columns;
                int column = index % columns;
                int row = index / columns;
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
                rect.AnchoredPosition = new Vector2((column + 0.5f) * cellWidth - gridRect.SizeDelta.X * 0.5f, -row * (rect.SizeDelta.Y + StoreScreenParts.kGridGap));
            }
            return container;
        }

        /// <summary>The chosen tab's button keeps its highlight as its rest colour; the other rests dimmed.</summary>
        private static void SelectTab(Button? selected, Button? other, SceneObject? selectedContent, SceneObject? otherContent)
        {
            if (selected != null)
            {
                ColorBlock colours = selected.Colors;
                selected.Colors = new ColorBlock(colours.Highlighted, colours.Highlighted, colours.Pressed, colours.Disabled);
                if (other != null)
                {
                    other.Colors = new ColorBlock(colours.Disabled, colours.Highlighted, colours.Pressed, colours.Disabled);
                }
            }
            selectedContent?.SetActive(true);
            otherContent?.SetActive(false);
        }
    }
}
