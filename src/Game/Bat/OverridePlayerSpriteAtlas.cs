/*
 * Maps the selected skin to an atlas texture and writes that texture as an override on the sprite
 * renderers below this object. An inventory activation reaches OnInventoryItemActivated, which
 * turns the item's identifier into a path and assigns SpriteOverridePath, whose setter runs
 * ForceAtlasUpdate. The component listens only while enabled, and OnEnable applies the current
 * selection itself to catch up on changes made in between.
 */
using System;
using System.Collections.Generic;
using Dawnrun.Engine;
using Data;
using Oak;
using Oak.Core;

namespace Game
{
    /// <summary>Dresses every sprite part of a bat in the atlas of the selected skin, and follows the selection live.</summary>
    public sealed class OverridePlayerSpriteAtlas : Component
    {
        public const string kSystemName = "OverrideSpriteAtlas";

        /// <summary>
        /// Looked up with the indexer, which throws for a missing key, so a new bat type needs an
        /// entry here before its item can be activated. The inventory item's identifier has to
        /// parse as the enum name, such as ID_Bat2.
        /// </summary>
        public static readonly IReadOnlyDictionary<PlayerController.eBatType, string> BatIdToAtlasPath = new Dictionary<PlayerController.eBatType, string>
        {
            { PlayerController.eBatType.ID_Bat1, "Character/SpriteAtlases/Bat/Bat_Bat1" },
            { PlayerController.eBatType.ID_Bat2, "Character/SpriteAtlases/Bat/Bat_Bat2" },
            { PlayerController.eBatType.ID_Bat3, "Character/SpriteAtlases/Bat/Bat_Bat3" },
            { PlayerController.eBatType.ID_Bat4, "Character/SpriteAtlases/Bat/Bat_Bat4" },
            { PlayerController.eBatType.ID_Bat5, "Character/SpriteAtlases/Bat/Bat_Bat5" },
            { PlayerController.eBatType.ID_Bat6, "Character/SpriteAtlases/Bat/Bat_Bat6" },
        };

        private readonly List<SpriteRenderer> _renderers = new List<SpriteRenderer>();
        private string _spriteOverridePath = string.Empty;

        public string SpriteOverridePath
        {
            get => _spriteOverridePath;
            set
            {
                // The path is stored first because ForceAtlasUpdate reads the field; assigning the
                // same path again reapplies the atlas.
                _spriteOverridePath = value;
                ForceAtlasUpdate();
            }
        }

        /// <summary>Puts the current atlas on every sprite part, inactive parts included.</summary>
        public void ForceAtlasUpdate()
        {
            if (string.IsNullOrEmpty(_spriteOverridePath))
            {
                return;
            }
            Texture? texture = AssetManager.Instance.LoadResource<Texture>(_spriteOverridePath);
            if (texture == null)
            {
                // After a failed load the renderers keep the texture they had, although the stored
                // path is already the new one.
                Debug.LogToConsole(kSystemName, "Unable to load atlas texture at: " + _spriteOverridePath, Debug.eDebugLevel.Error);
                return;
            }
            // The list is reused between updates, so renderers from the previous one are dropped
            // first.
            _renderers.Clear();
            SceneObject.GetComponentsInChildren(true, _renderers);
            for (int i = 0; i < _renderers.Count; i++)
            {
                _renderers[i].TextureOverride = texture;
            }
        }

        /// <summary>The atlas of the skin the player wears now; the first bat's when none is active.</summary>
        public static string ActiveAtlasPath()
        {
            PlayerInventoryItem? active = DataManager.Instance.PlayerData.Inventory.GetActiveItemInClass(DataManager.kBatClass);
            return active != null && Utils.TryParseEnumName(active.Id, out PlayerController.eBatType bat)
                ? BatIdToAtlasPath[bat]
                : BatIdToAtlasPath[PlayerController.eBatType.ID_Bat1];
        }

        public void OnInventoryItemActivated(PlayerInventoryItem item)
        {
            // Activations of other item classes arrive here too, and leave the skin alone just as
            // an unknown bat identifier does.
            if (item.Class != DataManager.kBatClass || !Utils.TryParseEnumName(item.Id, out PlayerController.eBatType bat))
            {
                return;
            }
            SpriteOverridePath = BatIdToAtlasPath[bat];
        }

        protected override void OnEnable()
        {
            DataManager.Instance.OnInventoryItemActivated += OnInventoryItemActivated;
            PlayerInventoryItem? active = DataManager.Instance.PlayerData.Inventory.GetActiveItemInClass(DataManager.kBatClass);
            // With no active bat item the atlas stays as it is; the fallback to the first bat
            // exists only in ActiveAtlasPath.
            if (active != null)
            {
                OnInventoryItemActivated(active);
            }
        }

        protected override void OnDisable()
        {
            DataManager.Instance.OnInventoryItemActivated -= OnInventoryItemActivated;
        }
    }
}
