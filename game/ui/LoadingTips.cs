using Firelane.Game.Flow;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>A random tip from the text table, drawn each time the loading screen appears.</summary>
public sealed class LoadingTips : Component
{
    public UIText? labelTips;
    public List<int> tipsIdList = new();

    protected override void WhenEnabled()
    {
        if (tipsIdList.Count == 0) return;
        int index = Engine.Random.Next(tipsIdList.Count);
        if (labelTips != null) labelTips.Text = GameLocalization.GetCL(tipsIdList[index]);
    }
}
