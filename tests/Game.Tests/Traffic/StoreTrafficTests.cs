using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Tests.World;
using Firelane.Game.Traffic;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Traffic;

/// <summary>While the player is still in the store, the traffic leaves the standing truck alone.</summary>
public class StoreTrafficTests
{
    /// <summary>Counts the traffic cars that touch the object it is on.</summary>
    private sealed class CarContacts : Component
    {
        public int hits;

        protected override void WhenCollisionStarted(in Contact contact)
        {
            if (contact.Other.SceneObject.CompareTag(TrafficTags.CarAI)) hits++;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void No_car_drives_into_the_truck_standing_at_its_start_while_the_store_is_open(int mission)
    {
        var run = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, mission));
        run.Host.Step();
        var contacts = PlayerCar.playerCarGo!.AddComponent<CarContacts>();
        run.Host.RunFor(60.0);
        Assert.Equal(MissionState.Waiting, run.Mission.State);
        Assert.Equal(0, contacts.hits);
    }
}
