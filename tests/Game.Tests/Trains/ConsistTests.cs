using System.Numerics;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Trains;

public sealed class ConsistTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A top object tagged "Train Engine" with the controller and both sound objects; below it the further engines,
    /// coaches and wagons in that order, 20 m apart, each with a wheel, and one coach that is switched off.
    /// </summary>
    AIEngineEntity Consist(int engines, int coaches, int wagons)
    {
        var top = w.World.CreateObject("Train");
        top.Tag = Words.TrainEngine;
        var train = top.AddComponent<AIEngineEntity>();
        train.speedometerMaxSpeed = 144;
        var coachSound = w.World.CreateObject("Coach Sound", top.Transform);
        coachSound.AddComponent<AudioSource>();
        coachSound.AddComponent<AudioSource>();
        train.CoachSoundObject = coachSound;
        var freightSound = w.World.CreateObject("Freight Sound", top.Transform);
        train.freightSound = freightSound.AddComponent<AudioSource>();
        train.FreightSoundObject = freightSound;

        int placed = 0;
        void Add(string tag, int count)
        {
            for (int i = 0; i < count; i++)
            {
                var vehicle = w.World.CreateObject(tag + " " + i, top.Transform);
                vehicle.Tag = tag;
                vehicle.Transform.LocalPosition = new Vector3(0, 0, -20 * ++placed);
                var wheel = w.World.CreateObject("Wheel", vehicle.Transform);
                wheel.Tag = "Front " + Words.TrainWheels;
                wheel.AddComponent<RigidBody>();
            }
        }
        Add(Words.TrainEngine, engines - 1);
        Add(Words.TrainCoach, coaches);
        Add(Words.TrainFreight, wagons);
        var stored = w.World.CreateObject("Stored Coach", top.Transform);
        stored.Tag = Words.TrainCoach;
        stored.SetActive(false);
        return train;
    }

    [Theory]
    // engines, coaches, wagons, freight sound, index of the middle vehicle in the list
    [InlineData(1, 6, 2, false, 4)] // nine vehicles: the coach sound at the fifth, heard over 135 m
    [InlineData(1, 2, 2, false, 2)] // as many coaches as wagons: a coach train
    [InlineData(3, 0, 0, false, 1)] // engines only: the coach sound, heard over 15 m per engine
    [InlineData(1, 0, 0, false, 0)] // a lone engine is its own middle
    [InlineData(1, 1, 3, true, 2)]  // more wagons than coaches: the freight sound, heard over 9 m per vehicle
    [InlineData(1, 0, 3, true, 2)]  // four vehicles: the middle is the third
    public void The_consist_counts_its_vehicles_and_puts_the_rolling_sound_of_its_kind_at_the_middle_one(
        int engines, int coaches, int wagons, bool freight, int middle)
    {
        var train = Consist(engines, coaches, wagons);
        w.Frame();

        int total = engines + coaches + wagons;
        Assert.Equal((engines, coaches, wagons, total), (train.engineCount, train.coachCount, train.freightCount, train.totalCoachCount));
        Assert.Equal(total, train.coaches.Count);
        Assert.Same(train.Transform, train.coaches[0]);
        Assert.DoesNotContain(train.coaches, t => t.Object.Name == "Stored Coach");
        Assert.Equal((!freight, freight), (train.playCoachSound, train.playFreightSound));
        Assert.Equal(freight, train.FreightSoundObject!.ActiveSelf);
        Assert.Equal(!freight, train.CoachSoundObject!.ActiveSelf);
        var placed = freight ? train.FreightSoundObject : train.CoachSoundObject;
        Assert.Equal(train.coaches[middle].Position, placed.Transform.Position);
        if (freight) Assert.Equal(9f * total, train.freightSound!.MaxDistance);
        else Assert.All(train.coachSound, s => Assert.Equal(15f * total, s.MaxDistance));
        // Every wheel below the train, however deep, gets the spin limit of 144 km/h: 84 rad/s.
        var wheels = new List<RigidBody>();
        train.Object.GetComponentsInChildren(wheels);
        Assert.All(wheels, wheel => Assert.Equal(84f, wheel.MaxAngularVelocity, 3));
    }

    [Fact]
    public void A_train_of_no_vehicles_counts_nothing_and_leaves_the_sounds_as_they_were()
    {
        var top = w.World.CreateObject("Bare");
        var train = top.AddComponent<AIEngineEntity>();
        var coachSound = w.World.CreateObject("Coach Sound", top.Transform);
        coachSound.Transform.LocalPosition = new Vector3(0, 3, 0);
        train.CoachSoundObject = coachSound;
        w.Frame();

        Assert.Equal(0, train.totalCoachCount);
        Assert.Empty(train.coaches);
        Assert.False(train.playCoachSound || train.playFreightSound);
        Assert.Equal(new Vector3(0, 3, 0), coachSound.Transform.Position);
    }

    [Fact]
    public void Straightening_puts_every_coach_and_wagon_back_on_the_train_axis_with_straight_bogies_and_leaves_engines()
    {
        var train = Consist(2, 2, 1);
        var drifted = new List<Transform>();
        foreach (var t in train.Transform.Children)
        {
            if (!t.Object.ActiveSelf || t.Object.Tag is not (Words.TrainEngine or Words.TrainCoach or Words.TrainFreight)) continue;
            t.LocalPosition += new Vector3(0.7f, -0.2f, 0);
            t.LocalEulerAngles = new Vector3(2, 15, 4);
            for (int b = 1; b <= 2; b++) w.World.CreateObject("Bogie" + b, t).Transform.LocalEulerAngles = new Vector3(0, 20, 0);
            drifted.Add(t);
        }
        var engine = drifted[0];
        var enginePose = (engine.LocalPosition, engine.LocalRotation);

        // Before start-up the consist is empty, and there is nothing to straighten.
        train.StraightenAllCoaches();
        Assert.All(drifted, t => Assert.NotEqual(0f, t.LocalPosition.X));

        w.Frame();
        train.StraightenAllCoaches();

        Assert.Equal(enginePose, (engine.LocalPosition, engine.LocalRotation));
        for (int i = 1; i < drifted.Count; i++)
        {
            var t = drifted[i];
            Assert.Equal(new Vector3(0, 0, -20 * (i + 1)), t.LocalPosition);
            Assert.Equal(Quaternion.Identity, t.LocalRotation);
            Assert.Equal(Quaternion.Identity, t.Find(Words.Bogie1)!.LocalRotation);
            Assert.Equal(Quaternion.Identity, t.Find(Words.Bogie2)!.LocalRotation);
        }
    }
}
