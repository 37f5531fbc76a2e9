using System.Globalization;
using Firelane.Game.Flow;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>The garage's caption of the truck in view: its name in the current language and its place in the line-up ("2 / 4").</summary>
public sealed class GarageTruckName : Component
{
    public UIText? nameLabel;
    public UIText? countLabel;

    /// <summary>Rows of the text table with the trucks' names, indexed like the truck list.</summary>
    public List<int> nameIds = new();

    /// <summary>Shown when the truck in view is the one the player drives.</summary>
    public SceneObject? chosenBadge;

    private UIGarage? garage;

    protected override void WhenEnabled()
    {
        garage = UIGarage.Instance;
        if (garage != null) garage.CarShown += Show;
        GameLocalization.LanguageSaved += Refresh;
        Refresh();
    }

    protected override void WhenDisabled()
    {
        if (garage != null) garage.CarShown -= Show;
        GameLocalization.LanguageSaved -= Refresh;
        garage = null;
    }

    private void Refresh()
    {
        if (garage != null) Show(garage.cCar);
    }

    private void Show(int car)
    {
        // The language event is shared by the whole run; only the game this caption belongs to may redraw it.
        if (!GameRuntime.IsAttached || GameRuntime.Engine != Engine || garage == null) return;
        if (nameLabel != null && car >= 0 && car < nameIds.Count)
        {
            var name = GameLocalization.GetCL(nameIds[car]);
            if (name.Length > 0) nameLabel.Text = name.ToUpper(GameLocalization.CurrentCulture);
        }
        int count = garage.cameraPos.Count;
        if (countLabel != null)
            countLabel.Text = (car + 1).ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture);
        chosenBadge?.SetActive(MyGameSaver.GetPlayerCars(car) && MyGameSaver.PlayerCCar == car);
    }
}
