namespace Gatewarden.Engine.Input;

/// <summary>What kind of input the game took (see <see cref="TakenInput"/>).</summary>
public enum TakenInputKind
{
    /// <summary>A click pressed a UI button.</summary>
    Press,
    /// <summary>A click on the field reached a click box.</summary>
    FieldClick,
    /// <summary>A key reached the game (its hotkeys and its key hooks).</summary>
    Key,
    /// <summary>The window gained or lost the focus.</summary>
    Focus,
    /// <summary>A drag moved a slider to a step.</summary>
    Slider,
}
