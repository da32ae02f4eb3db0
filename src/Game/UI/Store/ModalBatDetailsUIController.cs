using Dawnrun.Engine;
using Oak.Store;

namespace UI
{
    /// <summary>A bat's details over the store: its name and what its skin changes in flight.</summary>
    public sealed class ModalBatDetailsUIController : ClosableUIController
    {
        private LocalizedText? _titleLocalize;
        private LocalizedText? _detailsLocalize;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(LocalizedText titleLocalize, LocalizedText detailsLocalize)
        {
            _titleLocalize = titleLocalize;
            _detailsLocalize = detailsLocalize;
        }

        public void Initialize(Item storeItem)
        {
            ShowLocalized(_titleLocalize, storeItem.Name);
            ShowLocalized(_detailsLocalize, storeItem.Description);
        }
    }
}
