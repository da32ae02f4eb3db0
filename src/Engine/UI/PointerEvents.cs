using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>One pointer's part in a UI event: which finger, where it is and where it went down (play-field pixels).</summary>
    public sealed class PointerEventData
    {
        public int FingerId { get; internal set; }

        public Vector2 Position { get; internal set; }

        public Vector2 PressPosition { get; internal set; }
    }

    /// <summary>A pointer went down on the element (or a child that does not take it itself).</summary>
    public interface IPointerDownHandler
    {
        void OnPointerDown(PointerEventData pointer);
    }

    /// <summary>The pointer that went down on the element came up, wherever it is now.</summary>
    public interface IPointerUpHandler
    {
        void OnPointerUp(PointerEventData pointer);
    }

    /// <summary>A pointer went down and came up again over the same element.</summary>
    public interface IPointerClickHandler
    {
        void OnPointerClick(PointerEventData pointer);
    }

    /// <summary>The mouse moved over the element.</summary>
    public interface IPointerEnterHandler
    {
        void OnPointerEnter(PointerEventData pointer);
    }

    /// <summary>The mouse left the element.</summary>
    public interface IPointerExitHandler
    {
        void OnPointerExit(PointerEventData pointer);
    }

    /// <summary>The submit key (Enter) pressed with this element chosen.</summary>
    public interface ISubmitHandler
    {
        void OnSubmit();
    }
}
