using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Data;
using Dawnrun.Engine;
using Oak;
using Oak.Core;
using UI;

namespace Game
{
    /// <summary>
    /// Builds the level's shaft when the level scene loads: picks the descriptor of the current difficulty level
    /// (or the tutorial's) and one of its environments (the one drawn on the way in, when there was one), stacks a start room, the middle rooms and an end room by their nodes,
    /// re-skins the rooms with the environment's atlas, counts the coins, and then starts the stage. Each tile map
    /// carries a daylight receiver along the environment's gradient, so the rooms take the sunrise's tint.
    /// </summary>
    public sealed partial class GameTileManager : Component
    {
        public const string kSystemName = "GameTileManager";
        public const string kObjectName = "GameTileManager";
        public const string kSpriteAtlasFolder = "Environment/SpriteAtlases/";
        public const float kTutorialCardDelay = 0.0f;
        public const float kInitialTutorialCardDelay = 0.5f;

        private const string kGameCanvasName = "GameCanvas";
        private const string kScreenHudName = "Screen_HUD";

        private static GameTileManager? _sInstance;

        /// <summary>The number of middle rooms, unless the level's descriptor names its own.</summary>
        private int _totalNumberOfTilesToSpawn = 4;

        /// <summary>A template carrying the <see cref="GameDifficultyDescriptorList"/>.</summary>
        public Template? difficultyDescriptorListPrefab;

        private GameDifficultyDescriptorList? _difficultyDescriptorList;
        private GameDifficultyDescriptor? _chosenDifficultyDescriptor;
        private EnvironmentDescriptor? _chosenEnvironmentDescriptor;
        private List<GameTile> _spawnedTiles = new List<GameTile>(3);
        private Tilemap[] _allSpawnedTilemaps = System.Array.Empty<Tilemap>();
        private Dictionary<string, Sprite>? _spriteOverrides;
        private static readonly List<TileBase> _sDressedTiles = new List<TileBase>();
        private ColorGradient? _daylightGradient;
        private SceneObject? _gameCanvasGO;
        private SceneObject? _screenHUDGO;
        private readonly List<InfoCardUIController> _infoCardUIControllers = new List<InfoCardUIController>();
        private DaylightController? _daylightController;
        private bool _levelBuilt;

        public static GameTileManager? Instance => _sInstance;

        /// <summary>Sum of the currency amounts of all coins in the level.</summary>
        public uint TotalLevelCoinValue { get; set; }

        /// <summary>Number of coin objects in the level.</summary>
        public uint TotalRawNumberOfCoins { get; set; }

        /// <summary>The rooms in spawn order, start room first, end room last.</summary>
        public IReadOnlyList<GameTile> SpawnedTiles => _spawnedTiles;

        public GameDifficultyDescriptor? ChosenDifficultyDescriptor => _chosenDifficultyDescriptor;

        public EnvironmentDescriptor? ChosenEnvironmentDescriptor => _chosenEnvironmentDescriptor;

        public int TotalNumberOfTilesToSpawn
        {
            get => _totalNumberOfTilesToSpawn;
            set => _totalNumberOfTilesToSpawn = value;
        }

        protected override void Awake()
        {
            _sInstance = this;
            _spawnedTiles = new List<GameTile>(3);
            CreateLevel();
            if (_levelBuilt && _daylightController != null)
            {
                // The sunrise begins above the shaft by the bat's head start, which decides the measured level height too.
                DaylightHeadStart? headStart = _daylightController.GetComponent<DaylightHeadStart>();
                _daylightController.Transform.Position = StartRoomTop() + new Vector3(0f, headStart?.Distance ?? 0f, 0f);
            }
        }

        /// <summary>Before the first frame, once every object of the scene exists.</summary>
        protected override void Start()
        {
            CountCoins();
            // Routines run once the manager is enabled: the card sequence begins here, ahead of the first frame's end.
            if (_levelBuilt)
            {
                StartRoutine(PrepInfoCards());
            }
        }

        protected override void OnDestroy()
        {
            // The atlas stays with the resources it came from; the level lets go of its sprites.
            _spriteOverrides?.Clear();
        }

        /// <summary>An element of the candidates at a uniformly drawn index, from the shared generator.</summary>
        public string ChooseRandomTile(List<string> potentialTiles)
        {
            return potentialTiles[GameRandom.Range(0, potentialTiles.Count)];
        }

        /// <summary>Places the room at the path below the last room, its top node on the last room's bottom node.</summary>
        public void SpawnTileAtEnd(string prefabPath)
        {
            Template? template = AssetManager.Instance.LoadResource<Template>(prefabPath);
            if (template == null)
            {
                Debug.LogToConsole(kSystemName, "Unable to load prefab at: " + prefabPath, Debug.eDebugLevel.Error);
                return;
            }
            SceneObject room = template.Instantiate();
            GameTile? tile = room.GetComponent<GameTile>();
            if (tile == null || tile.topNode == null || tile.bottomNode == null)
            {
                Debug.LogToConsole(kSystemName, "Could not load tile prefab at: " + prefabPath, Debug.eDebugLevel.Error);
                return;
            }
            room.SetActive(true);
            room.Transform.SetParent(Transform, true);
            if (_spawnedTiles.Count > 0)
            {
                Vector3 joint = _spawnedTiles[_spawnedTiles.Count - 1].bottomNode!.Position;
                room.Transform.Position = joint;
                room.Transform.Position += joint - tile.topNode.Position;
            }
            else
            {
                room.Transform.Position = Vector3.Zero;
            }
            _spawnedTiles.Add(tile);
        }

        /// <summary>Gives every tile of the level the environment's sprite of the same name, where it has one.</summary>
        public void ApplySkinOverrides()
        {
            if (_spriteOverrides == null || _spriteOverrides.Count == 0)
            {
                return;
            }
            Tilemap[] maps = GetComponentsInChildren<Tilemap>();
            var used = new List<TileBase>[maps.Length];
            var changed = new HashSet<TileBase>();
            _sDressedTiles.Clear();
            for (int m = 0; m < maps.Length; m++)
            {
                used[m] = new List<TileBase>();
                maps[m].GetUsedTiles(used[m]);
                for (int t = 0; t < used[m].Count; t++)
                {
                    TileBase tile = used[m][t];
                    if (!_sDressedTiles.Contains(tile))
                    {
                        _sDressedTiles.Add(tile);
                        if (Dress(tile))
                        {
                            changed.Add(tile);
                        }
                    }
                }
            }
            // A map whose tiles already wore these sprites when it was built shows them already.
            for (int m = 0; m < maps.Length; m++)
            {
                if (used[m].Exists(changed.Contains))
                {
                    maps[m].RefreshAllTiles();
                }
            }
        }

        /// <summary>
        /// The tile assets are shared by every copy of a room: those the last level dressed are dressed for this
        /// one before its rooms are built, so the rooms choose their sprites once.
        /// </summary>
        private void DressTilesAhead()
        {
            for (int i = 0; i < _sDressedTiles.Count; i++)
            {
                Dress(_sDressedTiles[i]);
            }
        }

        // True when the tile shows another sprite for it.
        private bool Dress(TileBase tile)
        {
            bool changed = false;
            if (tile is RuleTile ruleTile)
            {
                for (int r = 0; r < ruleTile.Rules.Count; r++)
                {
                    Sprite?[] slots = ruleTile.Rules[r].Sprites;
                    for (int s = 0; s < slots.Length; s++)
                    {
                        Sprite? dressed = Override(slots[s]);
                        changed |= dressed != slots[s];
                        slots[s] = dressed;
                    }
                }
            }
            else if (tile is Tile plain)
            {
                Sprite? dressed = Override(plain.Sprite);
                changed = dressed != plain.Sprite;
                plain.Sprite = dressed;
            }
            return changed;
        }

        /// <summary>The level's end marker, or none (logged).</summary>
        public Transform? GetEndOfLevelMarkerTransform()
        {
            SceneObject? marker = SceneObject.FindWithTag(GameTags.kLevelEndMarker);
            if (marker == null)
            {
                Debug.Log(kSystemName, "Level did not have a LevelEndMarker-tagged object!");
                return null;
            }
            return marker.Transform;
        }

        /// <summary>From the top of the level, where the sunrise starts, to the end marker.</summary>
        public float GetTotalLevelHeight()
        {
            Transform? end = GetEndOfLevelMarkerTransform();
            return end == null ? 0f : Vector3.Distance(end.Position, DaylightStartPosition());
        }

        /// <summary>Scene layout: the level's daylight front.</summary>
        internal void SetDaylightController(DaylightController daylight)
        {
            _daylightController = daylight;
        }

        /// <summary>Timed routine: from the end of the first frame, the level's unseen info cards, then the stage.</summary>
        public IEnumerator PrepInfoCards()
        {
            yield return WaitForEndOfFrame.Instance;
            _gameCanvasGO = SceneObject.Find(kGameCanvasName);
            _screenHUDGO = SceneObject.Find(kScreenHudName);
            string[] cards = _chosenDifficultyDescriptor?.infoCardControllerPrefabs ?? System.Array.Empty<string>();
            for (int i = 0; i < cards.Length; i++)
            {
                Template? template = AssetManager.Instance.LoadResource<Template>(cards[i]);
                InfoCardUIController? card = template?.Instantiate(_gameCanvasGO?.Transform).GetComponent<InfoCardUIController>();
                if (card == null)
                {
                    Debug.LogToConsole(kSystemName, "Info card " + cards[i] + " could not be made", Debug.eDebugLevel.Error);
                    continue;
                }
                if (DataManager.Instance.GetTutorialCardCompleted(card.ID))
                {
                    SceneObject.Destroy(card.SceneObject);
                    continue;
                }
                card.OnInfoCardDimissed += OnInfoCardUIDismissed;
                _infoCardUIControllers.Add(card);
            }
            if (_infoCardUIControllers.Count == 0)
            {
                ContinueGameAfterCardSystem();
                yield break;
            }
            yield return new WaitForSeconds(kInitialTutorialCardDelay);
            ShowInfoUICards();
        }

        public void ShowInfoUICards()
        {
            if (_infoCardUIControllers.Count == 0)
            {
                return;
            }
            _screenHUDGO?.SetActive(false);
            _infoCardUIControllers[0].Activate();
        }

        public void OnInfoCardUIDismissed(InfoCardUIController card)
        {
            DataManager.Instance.SetTutorialCardCompleted(card.ID, true);
            _infoCardUIControllers.Remove(card);
            card.OnInfoCardDimissed -= OnInfoCardUIDismissed;
            SceneObject.Destroy(card.SceneObject);
            _screenHUDGO?.SetActive(true);
            if (_infoCardUIControllers.Count == 0)
            {
                ContinueGameAfterCardSystem();
                return;
            }
            // The card let time run again; until the next one is up the game stays still, and the view with it.
            Time.TimeScale = 0f;
            Invoke(nameof(ShowInfoUICards), kTutorialCardDelay);
        }

        /// <summary>The cards are done: the stage timer starts, and with it the sunrise and its warning.</summary>
        public void ContinueGameAfterCardSystem()
        {
            PlayerController? player = PlayerController.Instance;
            if (player != null)
            {
                player.BeginTimer = true;
            }
            _daylightController?.Activate();
            if (player != null)
            {
                StartRoutine(player.ShowOutrunMessage());
            }
        }

        private void CreateLevel()
        {
            if (difficultyDescriptorListPrefab == null)
            {
                Debug.LogToConsole(kSystemName, "DifficultyDescriptorsListPrefab was null!", Debug.eDebugLevel.Error);
                return;
            }
            // A template is a recipe: its list is read from a copy built under the manager.
            SceneObject listHolder = difficultyDescriptorListPrefab.Instantiate(Transform);
            _difficultyDescriptorList = listHolder.GetComponent<GameDifficultyDescriptorList>();
            if (_difficultyDescriptorList == null || _difficultyDescriptorList.difficultyDescriptorsList == null)
            {
                Debug.LogToConsole(kSystemName, "Unable to obtain GameDifficultyDescriptorList component from prefab!", Debug.eDebugLevel.Error);
                return;
            }
            GameDifficultyManager.eDifficultyLevel level = GameDifficultyManager.Instance.CurrentDifficultyLevel;
            if (GameDifficultyManager.Instance.IsTutorialLevel)
            {
                _chosenDifficultyDescriptor = _difficultyDescriptorList.tutorialDescriptor;
                if (_chosenDifficultyDescriptor == null)
                {
                    Debug.LogWarning(kSystemName, "The tutorial level has no descriptor; it is built as " + level);
                }
            }
            List<GameDifficultyDescriptor> descriptors = _difficultyDescriptorList.difficultyDescriptorsList;
            for (int i = 0; i < descriptors.Count && _chosenDifficultyDescriptor == null; i++)
            {
                if (descriptors[i].difficultyLevel == level)
                {
                    _chosenDifficultyDescriptor = descriptors[i];
                }
            }
            if (_chosenDifficultyDescriptor == null)
            {
                Debug.LogToConsole(kSystemName, "No level descriptor serves " + level + "; the level cannot be built", Debug.eDebugLevel.Error);
                return;
            }
            if (!ChooseEnvironment())
            {
                return;
            }
            SpawnTileAtEnd(ChooseRandomTile(_chosenDifficultyDescriptor.potentialStartTiles));
            int middleRooms = _chosenDifficultyDescriptor.middleTileCount ?? _totalNumberOfTilesToSpawn;
            for (int i = 0; i < middleRooms; i++)
            {
                SpawnTileAtEnd(ChooseRandomTile(_chosenDifficultyDescriptor.potentialMiddleTiles));
            }
            SpawnTileAtEnd(ChooseRandomTile(_chosenDifficultyDescriptor.potentialEndTiles));
            _allSpawnedTilemaps = GetComponentsInChildren<Tilemap>();
            CreateParallaxLayers();
            ApplySkinOverrides();
            SpawnRegularProps();
            DistributePowerUps();
            AssociatePropTriggers();
            if (!TakeDaylightGradient())
            {
                return;
            }
            _levelBuilt = true;
        }

        private bool ChooseEnvironment()
        {
            GameDifficultyDescriptor descriptor = _chosenDifficultyDescriptor!;
            string? preset = TakePresetEnvironment(descriptor);
            Template? template = preset != null ? descriptor.LoadEnvironmentDescriptorPrefab(preset) : descriptor.GetRandomEnvironmentDescriptorPrefab();
            if (template == null)
            {
                return false;
            }
            SceneObject environment = template.Instantiate();
            environment.Transform.SetParent(Transform, true);
            _chosenEnvironmentDescriptor = environment.GetComponent<EnvironmentDescriptor>();
            if (_chosenEnvironmentDescriptor == null)
            {
                Debug.LogToConsole(kSystemName, "Environment template " + template.Name + " carries no EnvironmentDescriptor", Debug.eDebugLevel.Error);
                return false;
            }
            _chosenEnvironmentDescriptor.Initialize();
            string atlasPath = _chosenEnvironmentDescriptor.atlasOverridePath;
            if (string.IsNullOrEmpty(atlasPath))
            {
                return true;
            }
            // The sprites at an atlas's path are the sprites it was cut into.
            IReadOnlyList<Sprite>? sprites = AssetManager.Instance.LoadResource<SpriteAtlas>(kSpriteAtlasFolder + atlasPath)?.Sprites;
            if (sprites == null || sprites.Count == 0)
            {
                Debug.LogToConsole(kSystemName, "Unable to load sprites from atlas override texture at: " + atlasPath, Debug.eDebugLevel.Error);
                return false;
            }
            _spriteOverrides = new Dictionary<string, Sprite>(sprites.Count);
            for (int i = 0; i < sprites.Count; i++)
            {
                if (!_spriteOverrides.TryAdd(sprites[i].Name, sprites[i]))
                {
                    Debug.LogToConsole(kSystemName, "Atlas " + atlasPath + " holds two sprites named " + sprites[i].Name + "; the first one is used", Debug.eDebugLevel.Error);
                }
            }
            DressTilesAhead();
            return true;
        }

        /// <summary>The environment drawn ahead for this level on the way in, when it is one of the descriptor's; it is used once.</summary>
        private static string? TakePresetEnvironment(GameDifficultyDescriptor descriptor)
        {
            GameDifficultyManager difficulty = GameDifficultyManager.Instance;
            string? preset = difficulty.PresetEnvironmentPath;
            difficulty.PresetEnvironmentPath = null;
            if (preset == null)
            {
                return null;
            }
            IReadOnlyList<string> offered = descriptor.EnvironmentDescriptorPrefabs;
            for (int i = 0; i < offered.Count; i++)
            {
                if (offered[i] == preset)
                {
                    return preset;
                }
            }
            Debug.LogWarning(kSystemName, "The environment named on the way in, " + preset + ", is not one of this level's; one is drawn instead");
            return null;
        }

        private bool TakeDaylightGradient()
        {
            Template? prefab = _chosenEnvironmentDescriptor?.gradientComponentPrefab;
            if (prefab == null)
            {
                return true;
            }
            if (!GradientComponent.TryRead(prefab, out _daylightGradient))
            {
                Debug.LogToConsole(kSystemName, "Gradient prefab supplied for this difficulty level, but does not contain a GradientComponent!", Debug.eDebugLevel.Error);
                return false;
            }
            TintTilemapsByDaylight(_daylightGradient);
            return true;
        }

        private void TintTilemapsByDaylight(ColorGradient? gradient)
        {
            for (int i = 0; i < _allSpawnedTilemaps.Length; i++)
            {
                _allSpawnedTilemaps[i].SceneObject.AddComponent<DaylightReceiver>(receiver =>
                {
                    receiver.UseCustomGradient = true;
                    receiver.CustomGradient = gradient;
                });
            }
        }

        private void CountCoins()
        {
            SceneObject[] coins = SceneObject.FindObjectsWithTag(GameTags.kCoin);
            uint value = 0;
            for (int i = 0; i < coins.Length; i++)
            {
                CollisionEffect? effect = coins[i].GetComponent<CollisionEffect>();
                if (effect != null)
                {
                    value += effect.CurrencyAmount;
                }
                else
                {
                    Debug.LogWarning(kSystemName, "Found object with tag 'Coin', but no CollisionEffect was found!");
                }
            }
            TotalLevelCoinValue = value;
            TotalRawNumberOfCoins = (uint)coins.Length;
            Debug.Log(kSystemName, "Total Coins In This Level: " + TotalRawNumberOfCoins);
            Debug.Log(kSystemName, "Total Coin Value In This Level: " + TotalLevelCoinValue);
        }

        private Sprite? Override(Sprite? sprite)
        {
            return sprite != null && _spriteOverrides!.TryGetValue(sprite.Name, out Sprite? replacement) ? replacement : sprite;
        }

        // Where the daylight front stands; without one, the top of the start room.
        private Vector3 DaylightStartPosition()
        {
            return _daylightController != null && _daylightController.IsAlive ? _daylightController.Transform.Position : StartRoomTop();
        }

        private Vector3 StartRoomTop()
        {
            return _spawnedTiles.Count > 0 && _spawnedTiles[0].topNode != null ? _spawnedTiles[0].topNode!.Position : Transform.Position;
        }
    }
}
