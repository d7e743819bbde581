namespace Wingway.Engine.UI;

/// <summary>A focused control that takes left and right itself (a slider, a choice) instead of moving the focus.</summary>
public interface IFocusAdjustable
{
    /// <summary>Steps the value by one notch, -1 or +1; false when the control does not take the step.</summary>
    bool Adjust(int direction);
}
