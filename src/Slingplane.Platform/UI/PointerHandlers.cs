namespace Slingplane.Platform;

/// <summary>The pointer came over this UI element (or one of its children).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter();
}

/// <summary>The pointer left this UI element and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit();
}

/// <summary>A press began on this element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown();
}

/// <summary>The press that began on this element ended.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp();
}

/// <summary>A press began and ended on this element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick();
}
