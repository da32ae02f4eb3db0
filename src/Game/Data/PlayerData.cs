/*
 * Keeps the player's progress, coins, health, inventory and retry pricing in private fields that
 * Json.NET stores, and changes them through methods that raise events. A record read from a file
 * should pass CheckAfterLoad first, because the other methods rely on non-null collections and a
 * stage of at least 1. StartSession resets the session fields, OnLevelCompleted or OnLevelFailed
 * books a result, and OnScoreShown returns the state to Active. Items come in through
 * PurchaseItem, which checks and takes coins, or GrantItem, which does neither; both lead to
 * AddItemToInventory and ApplyStoryItemEffects.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Oak;
using Oak.Core;
using Oak.Store;

namespace Data
{
    /// <summary>
    /// Everything the game remembers about the player. Stored as JSON (keys are the field names, in this order);
    /// changed only through its operations, which keep the fields consistent and raise the change events.
    /// </summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class PlayerData : Serializable
    {
        public const string kSystemName = "Data";
        /// <summary>
        /// The extra heart is recognised by its item class, so items with different ids can share
        /// the effect. Heal and retry below are matched by id.
        /// </summary>
        public const string kPowerUpExtraHeartClass = "PowerUpExtraHeart";
        public const string kBoostHealId = "ID_BoostHeal";
        public const string kRetryStoreItemId = "ID_Retry";
        /// <summary>
        /// Serves both as the starting maximum and as the lowest maximum that CheckAfterLoad
        /// accepts.
        /// </summary>
        public const uint kDefaultMaxHealth = 2;

        /// <summary>
        /// Json.NET writes an enum as its number by default, so stored records may depend on these
        /// values. Add new states with new numbers and leave the existing ones alone.
        /// </summary>
        public enum eSessionState
        {
            Active = 0,
            LevelCompleted = 1,
            LevelFailed = 2,
        }

        public delegate void OnTotalCoinsChangedDelegate(uint totalCoins);

        public delegate void OnInventoryUpdatedDelegate();

        public delegate void OnMaxHealthChangedDelegate(uint maxHealth);

        public delegate void OnHealthChangedDelegate(uint health);

        /// <summary>
        /// Opt-in serialization stores just the fields marked JsonProperty, under their own names.
        /// Renaming one therefore loses its value in existing records, and a new field needs the
        /// attribute to be stored.
        /// </summary>
        [JsonProperty(Order = 0)] private uint _coinsCollected;
        [JsonProperty(Order = 1)] private uint _totalCoins;
        [JsonProperty(Order = 2)] private uint _stage = 1;
        [JsonProperty(Order = 3)] private uint _highStage;
        [JsonProperty(Order = 4)] private uint _score;
        [JsonProperty(Order = 5)] private uint _highScore;
        [JsonProperty(Order = 6)] private uint _health = kDefaultMaxHealth;
        [JsonProperty(Order = 7)] private uint _maxHealth = kDefaultMaxHealth;
        // A fresh record is a started session, so its revives are priced as one's (the menu starts none for it).
        [JsonProperty(Order = 8)] private uint _retryCoinCostIndex = 1;
        [JsonProperty(Order = 9)] private bool _retryAdShown;
        [JsonProperty(Order = 10)] private eSessionState _sessionState = eSessionState.Active;
        [JsonProperty(Order = 11)] private uint _freeCoinsAdsWatchedCount;
        /// <summary>
        /// Has meaning only while _freeCoinsAdsWatchedCount is above zero; before the first
        /// advertisement it is the default DateTime.
        /// </summary>
        [JsonProperty(Order = 12)] private DateTime _freeCoinsFirstAdWatchTime;
        [JsonProperty(Order = 13)] private bool _isTutorialCompleted;
        [JsonProperty(Order = 14)] private Dictionary<string, bool> _tutorialCardsCompleted = new Dictionary<string, bool>();
        [JsonProperty(Order = 15)] private uint _levelsWithoutStakeDamage;
        [JsonProperty(Order = 16)] private uint _healBoostCountInSession;
        [JsonProperty(Order = 17)] private bool _storeVisited;
        [JsonProperty(Order = 18)] private uint _totalCompletedLevelCount;
        [JsonProperty(Order = 19)] private uint _totalFailedLevelCount;
        [JsonProperty(Order = 20)] private PlayerInventory _inventory = new PlayerInventory();

        /// <summary>
        /// Carries the new balance, not the difference. Level results and AddCoins raise it even
        /// when zero coins were added, whereas a bundle raises it only if the balance moved.
        /// </summary>
        public event OnTotalCoinsChangedDelegate? OnTotalCoinsChanged;

        public event OnInventoryUpdatedDelegate? OnInventoryUpdated;

        public event OnMaxHealthChangedDelegate? OnMaxHealthChanged;

        public event OnHealthChangedDelegate? OnHealthChanged;

        public uint CoinsCollected => _coinsCollected;
        public uint TotalCoins => _totalCoins;
        public uint Stage => _stage;
        /// <summary>
        /// Relies on _stage being at least 1, because 0 - 1 would wrap to 4294967295. StartSession
        /// and CheckAfterLoad both keep that lower bound.
        /// </summary>
        public uint StageCompleted => _stage - 1;
        public uint HighStage => _highStage;
        public uint Score => _score;
        public uint HighScore => _highScore;
        public uint Health => _health;
        public uint MaxHealth => _maxHealth;
        public uint RetryCoinCostIndex => _retryCoinCostIndex;
        public bool RetryAdShown => _retryAdShown;
        public eSessionState SessionState => _sessionState;
        public uint FreeCoinsAdsWatchedCount => _freeCoinsAdsWatchedCount;
        public DateTime FreeCoinsFirstAdWatchTime => _freeCoinsFirstAdWatchTime;
        public bool IsTutorialCompleted => _isTutorialCompleted;
        /// <summary>
        /// Hands out the live dictionary, not a copy, so an entry set by a caller becomes part of
        /// the stored record.
        /// </summary>
        public Dictionary<string, bool> TutorialCardsCompleted => _tutorialCardsCompleted;
        public uint LevelsWithoutStakeDamage => _levelsWithoutStakeDamage;
        public uint HealBoostCountInSession => _healBoostCountInSession;
        public bool StoreVisited => _storeVisited;
        public uint TotalCompletedLevelCount => _totalCompletedLevelCount;
        public uint TotalFailedLevelCount => _totalFailedLevelCount;
        /// <summary>
        /// Also the live object: a change made directly on it does not raise OnInventoryUpdated,
        /// which only this class can do.
        /// </summary>
        public PlayerInventory Inventory => _inventory;

        /// <summary>A new play session; it begins at stage 1 unless a development start names another.</summary>
        public void StartSession(uint stage = 1)
        {
            // Only session values are reset here. Total coins, high stage, high score, maximum
            // health, inventory, tutorial progress and the free-coins window carry over.
            _coinsCollected = 0;
            // A requested stage of 0 becomes 1, which keeps StageCompleted from wrapping.
            _stage = Math.Max(1u, stage);
            _score = 0;
            // Health is filled to the current maximum, so extra hearts gained in earlier sessions
            // count from the start.
            _health = _maxHealth;
            _retryCoinCostIndex = 1;
            _retryAdShown = false;
            _sessionState = eSessionState.Active;
            _healBoostCountInSession = 0;
        }

        public void OnLevelCompleted(uint coins, uint health, uint score, bool wasDamagedByStake)
        {
            // Holds the coins of the latest level alone; the running sum is _totalCoins.
            _coinsCollected = coins;
            _totalCoins = Saturated(_totalCoins, coins);
            // The high stage is compared before _stage advances, so it names a stage that was
            // really completed. With _stage 4 and _highStage 3, the result is _highStage 4 and
            // _stage 5.
            if (_highStage < _stage)
            {
                _highStage = _stage;
            }
            _stage = Saturated(_stage, 1);
            // The level's score is added to the session's score first, so the high score below
            // measures whole sessions and not single levels.
            _score = Saturated(_score, score);
            if (_highScore < _score)
            {
                _highScore = _score;
            }
            _health = health;
            // Clearing this lets the first retry of the next level leave the cost index alone
            // again. The index itself is not reset until StartSession.
            _retryAdShown = false;
            _sessionState = eSessionState.LevelCompleted;
            _totalCompletedLevelCount += 1;
            _inventory.RemoveConsumableItems();
            // Completing any level counts as finishing the tutorial, even if OnTutorialCompleted
            // was never called.
            _isTutorialCompleted = true;
            // Counts consecutive levels: after 3 clean ones a fourth gives 4, and a single stake
            // hit puts it back to 0.
            _levelsWithoutStakeDamage = wasDamagedByStake ? 0 : _levelsWithoutStakeDamage + 1;
            // Raised last, so a subscriber that reads other properties sees the level fully
            // booked.
            OnTotalCoinsChanged?.Invoke(_totalCoins);
        }

        /// <summary>The stage stays, so a revive continues where the bat fell.</summary>
        public void OnLevelFailed(uint coins, uint health)
        {
            // A failed level still pays out its coins. Score, high score and _retryAdShown are
            // left as they are, since the run may go on after a retry.
            _coinsCollected = coins;
            _totalCoins = Saturated(_totalCoins, coins);
            _health = health;
            _totalFailedLevelCount += 1;
            _sessionState = eSessionState.LevelFailed;
            _inventory.RemoveConsumableItems();
            OnTotalCoinsChanged?.Invoke(_totalCoins);
        }

        public void OnScoreShown()
        {
            // Marks the level result as dealt with, whether it was a completion or a failure.
            _sessionState = eSessionState.Active;
        }

        public void AddCoins(uint amt)
        {
            _totalCoins = Saturated(_totalCoins, amt);
            OnTotalCoinsChanged?.Invoke(_totalCoins);
        }

        public void OnRetryAdFailed()
        {
            // Sets the same flag as the first retry does, so the next retry takes the branch that
            // raises the cost index.
            _retryAdShown = true;
        }

        /// <summary>Counts within the current 24-hour window, or opens a new one with this advertisement (also when the clock went back).</summary>
        public void OnFreeCoinsAdWatched()
        {
            // The clock is read once, so the time that is tested and the time that may be stored
            // are the same instant.
            DateTime now = LocalClock.Now;
            // The count test is needed because with no advertisement watched the stored time means
            // nothing. The start is not moved by later advertisements: with a first one at 10:00,
            // another at 09:59 the next day makes the count 2, while one at 10:00 opens a new
            // window with count 1. No daily limit is applied here.
            if (_freeCoinsAdsWatchedCount > 0 && FreeCoinsWindow.IsOpen(_freeCoinsFirstAdWatchTime, now))
            {
                _freeCoinsAdsWatchedCount += 1;
            }
            else
            {
                _freeCoinsAdsWatchedCount = 1;
                _freeCoinsFirstAdWatchTime = now;
            }
        }

        public void OnStoreVisited()
        {
            _storeVisited = true;
        }

        public void OnTutorialCompleted()
        {
            _isTutorialCompleted = true;
        }

        public void ResetTutorialCompleted()
        {
            // Both parts have to go: the cards seen and the overall flag are stored separately.
            _tutorialCardsCompleted.Clear();
            _isTutorialCompleted = false;
        }

        public void GrantItem(Item storeItem, ItemDB storeItemDB)
        {
            // No price, balance or full-health check is made on this path, unlike PurchaseItem. A
            // heal granted at full health is dealt with in ApplyStoryItemEffects.
            AddItemToInventory(storeItem, storeItemDB);
            Debug.Log(kSystemName, "Item granted: " + storeItem.Id);
        }

        /// <summary>Puts the item, or a bundle's contents, into the inventory and applies immediate effects.</summary>
        public void AddItemToInventory(Item storeItem, ItemDB storeItemDB)
        {
            if (storeItem.IsBundle())
            {
                Debug.Log(kSystemName, "Item " + storeItem.Id + " is a bundle: ");
                bool anyItemFound = false;
                IReadOnlyList<string> bundledItems = storeItem.BundledItems;
                for (int i = 0; i < bundledItems.Count; i++)
                {
                    // Bundles name their contents by id. An unknown id is logged and skipped, so
                    // the remaining contents are still delivered.
                    Item? found = storeItemDB.FindItemById(bundledItems[i]);
                    if (found == null)
                    {
                        Debug.LogWarning(kSystemName, "Invalid bundled item: " + bundledItems[i]);
                        continue;
                    }
                    anyItemFound = true;
                    Debug.Log(kSystemName, "Adding bundled item " + found.Id + " to inventory");
                    // The item must be in the inventory before its effect runs, because heal and
                    // retry remove their own consumable again as part of the effect. A bundled
                    // item is added as itself; its own contents are not unpacked.
                    _inventory.AddItem(found.Id, found.Class, found.Level, found.IsConsumable, found.IsConsumable);
                    ApplyStoryItemEffects(found);
                }

                // Remembered so that several currency entries lead to one event, and none if the
                // balance stays the same, for instance when it is already at its largest value.
                uint balanceBefore = _totalCoins;
                IReadOnlyList<SoftCurrencyAmount> bundledCurrencies = storeItem.BundledCurrencies;
                for (int i = 0; i < bundledCurrencies.Count; i++)
                {
                    SoftCurrencyAmount amount = bundledCurrencies[i];
                    if (amount.Currency == SoftCurrencyAmount.eCurrency.Coins)
                    {
                        Debug.Log(kSystemName, "Adding bundled currency " + amount + " to inventory");
                        _totalCoins = Saturated(_totalCoins, amount.Amount);
                    }
                    else
                    {
                        Debug.LogWarning(kSystemName, "Invalid bundled currency: " + amount.Currency);
                    }
                }
                if (_totalCoins != balanceBefore)
                {
                    OnTotalCoinsChanged?.Invoke(_totalCoins);
                }
                // A bundle of coins alone, or one whose ids were all unknown, did not touch the
                // inventory, so OnInventoryUpdated is not raised.
                if (!anyItemFound)
                {
                    return;
                }
            }
            else
            {
                Debug.Log(kSystemName, "Adding item " + storeItem.Id + " to inventory");
                _inventory.AddItem(storeItem.Id, storeItem.Class, storeItem.Level, storeItem.IsConsumable, storeItem.IsConsumable);
                ApplyStoryItemEffects(storeItem);
            }
            OnInventoryUpdated?.Invoke();
        }

        /// <summary>The immediate effect of an item that has one: an extra heart, a heal, a revive.</summary>
        public void ApplyStoryItemEffects(Item storeItem)
        {
            if (storeItem.Class == kPowerUpExtraHeartClass)
            {
                Debug.Log(kSystemName, "Applying effect of " + storeItem.Id);
                // Maximum and current health rise together, so 1 of 2 becomes 2 of 3, and health
                // cannot pass its maximum. Both fields are set before either event, so subscribers
                // see a matching pair.
                _maxHealth += 1;
                _health += 1;
                OnMaxHealthChanged?.Invoke(_maxHealth);
                OnHealthChanged?.Invoke(_health);
            }
            else if (storeItem.Id == kBoostHealId)
            {
                Debug.Log(kSystemName, "Applying effect of " + storeItem.Id);
                if (_health >= _maxHealth)
                {
                    // Only a grant can get here (a purchase is refused first); the unused boost goes again.
                    Debug.LogToConsole(kSystemName, "Health is full. Can't apply " + storeItem.Id, Debug.eDebugLevel.Error);
                    RemoveConsumableItemFromInventory(storeItem.Id, storeItem.Class);
                    return;
                }
                // This count is the price index for the next heal, so it rises only when a heal
                // really takes effect.
                _healBoostCountInSession += 1;
                _health += 1;
                RemoveConsumableItemFromInventory(storeItem.Id, storeItem.Class);
                OnHealthChanged?.Invoke(_health);
            }
            else if (storeItem.Id == kRetryStoreItemId)
            {
                _health = _maxHealth;
                // The first retry after the flag was cleared only sets it; each further one raises
                // the price index. From a new session the index stays 1 after the first retry,
                // then becomes 2 and 3. Completing a level clears the flag, so the next retry
                // there leaves it at 3.
                if (_retryAdShown)
                {
                    _retryCoinCostIndex += 1;
                }
                else
                {
                    _retryAdShown = true;
                }
                RemoveConsumableItemFromInventory(storeItem.Id, storeItem.Class);
                // Leaves the LevelFailed state, so play can resume on the unchanged stage.
                _sessionState = eSessionState.Active;
            }
        }

        /// <summary>
        /// Buys the item at its price number <paramref name="softCurrencyPriceIndex"/>: exactly one of the two
        /// actions is called before this returns. An item whose effect cannot be applied now is not sold.
        /// </summary>
        public void PurchaseItem(Item storeItem, uint softCurrencyPriceIndex, ItemDB storeItemDB, Action onPurchaseCompleted, Action<PurchaseFailure> onPurchaseFailed)
        {
            SoftCurrencyAmount price = storeItem.GetSoftCurrencyPrice(softCurrencyPriceIndex);
            if (price.Currency != SoftCurrencyAmount.eCurrency.Coins)
            {
                return;
            }
            // Tested before the balance, so a heal at full health is reported as
            // ProductUnavailable even when the coins would not suffice either.
            if (!CanBoostBeApplied(storeItem.Id))
            {
                Debug.LogToConsole(kSystemName, "Health is full. Can't sell " + storeItem.Id, Debug.eDebugLevel.Error);
                onPurchaseFailed(PurchaseFailure.ProductUnavailable);
                return;
            }
            // An exact match is enough: 100 coins buy an item priced at 100 and leave 0. The test
            // also keeps the unsigned subtraction below from wrapping.
            if (_totalCoins < price.Amount)
            {
                Debug.LogToConsole(kSystemName, "Invalid purchase attempted. Price: " + price.Amount + ", available: " + _totalCoins, Debug.eDebugLevel.Error);
                onPurchaseFailed(PurchaseFailure.PaymentDeclined);
                return;
            }
            // Delivery comes before payment, and it can only raise the balance, so the price
            // checked above is still covered.
            AddItemToInventory(storeItem, storeItemDB);
            _totalCoins -= price.Amount;
            // A bundle with coins raises this event twice in one purchase. With 100 coins, a price
            // of 30 and 50 coins inside, subscribers are told 150 and then 120.
            OnTotalCoinsChanged?.Invoke(_totalCoins);
            // Called after the item is delivered and the coins are taken, so the callback can read
            // the final balance and inventory.
            onPurchaseCompleted();
            Debug.Log(kSystemName, "Purchase completed. Item: " + storeItem.Id);
        }

        public void ActivateInventoryItem(string id, string cls, bool deactivateOthers)
        {
            _inventory.ActivateItem(id, cls, deactivateOthers);
            OnInventoryUpdated?.Invoke();
        }

        public void RemoveConsumableItemFromInventory(string id, string cls)
        {
            // Raises no event of its own. During a purchase or grant, AddItemToInventory raises
            // OnInventoryUpdated once the effect has finished.
            _inventory.RemoveConsumableItem(id, cls);
        }

        public bool CanBoostBeApplied(string id)
        {
            // Only the heal has a condition; every other id is accepted, including ids that are
            // not boosts.
            return id != kBoostHealId || _health < _maxHealth;
        }

        /// <summary>How many of this boost were used in the play session: the boost's price index.</summary>
        public uint GetBoostCountInSession(string id)
        {
            // Other ids give 0, so their price index never moves. After two heals in a session the
            // heal's index is 2, until StartSession sets it back to 0.
            return id == kBoostHealId ? _healBoostCountInSession : 0;
        }

        public uint GetLevelForItemClass(string cls)
        {
            PlayerInventoryItem? active = _inventory.GetActiveItemInClass(cls);
            // Level 0 stands for no active item in the class, so callers need no null check.
            return active == null ? 0 : active.Level;
        }

        /// <summary>
        /// Brings a record just read from a file back within its invariants, adding a line per repaired field to
        /// <paramref name="repairs"/>; false, with the reason, when the record cannot be trusted at all.
        /// </summary>
        public bool CheckAfterLoad(uint maxHealthLimit, List<string> repairs, out string problem)
        {
            // Field initializers cover a key that is absent from the JSON, but an explicit null
            // replaces them. These two checks come first because later code uses both objects
            // without testing them.
            if (_tutorialCardsCompleted == null)
            {
                _tutorialCardsCompleted = new Dictionary<string, bool>();
                repairs.Add("_tutorialCardsCompleted was null; no card counts as seen");
            }
            if (_inventory == null)
            {
                _inventory = new PlayerInventory();
                repairs.Add("_inventory was null; it is empty now");
            }
            // The inventory decides whether the record is usable and supplies the reason. On false
            // the fields below remain unchecked.
            if (!_inventory.CheckAfterLoad(repairs, out problem))
            {
                return false;
            }
            // A limit below the default is raised to it, so the range is never empty. With a limit
            // of 5 a stored maximum of 9 becomes 5 and one of 0 becomes 2; with a limit of 1 the
            // only accepted value is 2.
            uint upper = maxHealthLimit > kDefaultMaxHealth ? maxHealthLimit : kDefaultMaxHealth;
            if (_maxHealth < kDefaultMaxHealth || _maxHealth > upper)
            {
                uint repaired = _maxHealth < kDefaultMaxHealth ? kDefaultMaxHealth : upper;
                repairs.Add("_maxHealth " + _maxHealth + " is outside " + kDefaultMaxHealth + ".." + upper + "; it is " + repaired + " now");
                _maxHealth = repaired;
            }
            // Must follow the repair of _maxHealth, since health is measured against the corrected
            // value. A health of 0 is within range and stays.
            if (_health > _maxHealth)
            {
                repairs.Add("_health " + _health + " is above _maxHealth; it is " + _maxHealth + " now");
                _health = _maxHealth;
            }
            if (_stage == 0)
            {
                repairs.Add("_stage 0 is no stage; it is 1 now");
                _stage = 1;
            }
            // Json.NET can put any number into an enum field, so a stored 7 would load without an
            // error and match none of the states.
            if (!Enum.IsDefined(_sessionState))
            {
                repairs.Add("_sessionState " + (int)_sessionState + " is no session state; it is Active now");
                _sessionState = eSessionState.Active;
            }
            if (_retryCoinCostIndex == 0)
            {
                // Index 0 is the advertisement's price; a coin revive never costs it.
                repairs.Add("_retryCoinCostIndex 0 is the advertisement's price; it is 1 now");
                _retryCoinCostIndex = 1;
            }
            return true;
        }

        public override string ToString()
        {
            var text = new StringBuilder();
            text.Append("CoinsCollected: ").Append(_coinsCollected)
                .Append("\nTotalCoins: ").Append(_totalCoins)
                .Append("\nStage: ").Append(_stage)
                .Append("\nHighStage: ").Append(_highStage)
                .Append("\nHealth: ").Append(_health)
                .Append("\nMaxealth: ").Append(_maxHealth)
                .Append("\nRetryCoinCostIndex: ").Append(_retryCoinCostIndex)
                .Append("\nRetryAdShown: ").Append(_retryAdShown)
                .Append("\nSessionState: ").Append(_sessionState)
                .Append("\nFreeCoinsAdsWatchedCount: ").Append(_freeCoinsAdsWatchedCount)
                .Append("\nFreeCoinsFirstAdWatchTime: ").Append(_freeCoinsFirstAdWatchTime.ToString(Debug.kDateTimeFormat, CultureInfo.InvariantCulture))
                .Append("\nIsTutorialCompleted: ").Append(_isTutorialCompleted)
                .Append("\nLevelsWithoutStakeDamage: ").Append(_levelsWithoutStakeDamage)
                .Append("\nHealBoostCountInSession: ").Append(_healBoostCountInSession)
                .Append("\nStoreVisited: ").Append(_storeVisited)
                .Append("\nTotalCompletedLevelCount: ").Append(_totalCompletedLevelCount)
                .Append("\nTotalFailedLevelCount: ").Append(_totalFailedLevelCount)
                .Append("\nInventory: ").Append(_inventory)
                .Append("\nTutorialCardsCompleted: {");
            // Puts the separator before every card but the first, so no trailing comma has to be
            // removed.
            bool first = true;
            foreach (KeyValuePair<string, bool> card in _tutorialCardsCompleted)
            {
                text.Append(first ? string.Empty : ", ").Append(card.Key).Append(": ").Append(card.Value);
                first = false;
            }
            return text.Append('}').ToString();
        }

        /// <summary>Counts stop at their largest value instead of wrapping round to nothing.</summary>
        private static uint Saturated(uint value, uint added)
        {
            // The room left is compared instead of the sum, because the sum itself could wrap.
            // With value 4294967290, adding 5 gives exactly the maximum 4294967295, while adding
            // 10 exceeds the room and also returns the maximum.
            return value > uint.MaxValue - added ? uint.MaxValue : value + added;
        }
    }
}
