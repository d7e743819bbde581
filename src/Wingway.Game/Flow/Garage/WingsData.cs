using System.Globalization;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Flow.Garage;

/// <summary>
/// The wing sets of one garage display car: shows the set stored for the car each time the car is shown, and
/// browses them, storing the choice at once under "{car}CarWings".
/// </summary>
public sealed class WingsData : Component
{
    public int CurrentCarNo;
    public SceneObject[] Wings = [];
    public Label? WingNoText;
    public Label? WingNameText;
    public int CurrentWingNo;

    private string Key => CurrentCarNo.ToString(CultureInfo.InvariantCulture) + "CarWings";

    protected override void OnWake()
    {
        if (canvas_handler.instance is not { } ch)
        {
            Log.Warning($"WingsData on '{Object.Name}' woke without a game controller; the wing labels stay empty");
            return;
        }
        WingNoText = ch.WingNoText;
        WingNameText = ch.WingNameText;
    }

    protected override void OnEnabled()
    {
        CurrentWingNo = Runtime.Store.GetInt(Key, 0);
        if ((uint)CurrentWingNo >= (uint)Wings.Length && Wings.Length > 0)
        {
            // Shown as the first set without rewriting the key: the stored choice is left as it was.
            Log.Warning($"Stored wing set {CurrentWingNo} of car {CurrentCarNo} is outside its {Wings.Length} sets; showing set 1");
            CurrentWingNo = 0;
        }
        for (int i = 0; i < Wings.Length; i++) Wings[i]?.SetActive(i == CurrentWingNo);
        ShowLabels();
    }

    public void ActiveNextWing() => Step(+1);

    public void ActivePreviousWing() => Step(-1);

    private void Step(int direction)
    {
        if (Wings.Length == 0) return;
        int last = Wings.Length - 1;
        SetShown(CurrentWingNo, false);
        if (direction > 0) CurrentWingNo = CurrentWingNo >= last ? 0 : CurrentWingNo + 1;
        else CurrentWingNo = CurrentWingNo <= 0 || CurrentWingNo > last ? last : CurrentWingNo - 1;
        SetShown(CurrentWingNo, true);
        Runtime.Store.SetInt(Key, CurrentWingNo);
        ShowLabels();
    }

    private void SetShown(int index, bool on)
    {
        if ((uint)index < (uint)Wings.Length) Wings[index]?.SetActive(on);
    }

    private void ShowLabels()
    {
        if (WingNameText is not null)
        {
            var names = canvas_handler.instance?.WingsNameString ?? [];
            if ((uint)CurrentWingNo < (uint)names.Length)
            {
                WingNameText.Text = names[CurrentWingNo];
            }
            else
            {
                Log.Warning($"No wing name for set {CurrentWingNo} ({names.Length} names configured)");
                WingNameText.Text = "";
            }
        }
        // "/6" whatever the number of sets: the label format is fixed.
        if (WingNoText is not null) WingNoText.Text = (CurrentWingNo + 1).ToString(CultureInfo.InvariantCulture) + "/6";
    }
}
