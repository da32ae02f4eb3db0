namespace Oak.Store
{
    /// <summary>Why a purchase did not go through.</summary>
    public enum PurchaseFailure
    {
        /// <summary>The item cannot be used now (a heal at full health), so it is not sold.</summary>
        ProductUnavailable = 1,

        /// <summary>Not enough coins.</summary>
        PaymentDeclined = 2,
    }
}
