using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Trains;

public class TrainSoundTests : IDisposable
{
    static readonly AudioClip Beep = new("beep", new float[4410]);
    static readonly AudioClip Hoot = new("hoot", new float[4410]);
    static readonly Texture Cab1 = Texture.Solid("Cab 1 Lit", Color.White);
    static readonly Texture Cab2 = Texture.Solid("Cab 2 Lit", Color.White);

    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A started train with horn, brake and rolling sources, whose own frame step is switched off so that a test calls
    /// the sound operations itself, each after one frame of <see cref="TestWorld.FrameTime"/>.
    /// </summary>
    AIEngineEntity Train(params string[] vehicleTags)
    {
        var train = w.Build.Train();
        train.trainId = "T1";
        var top = train.Object;
        foreach (var tag in vehicleTags) w.World.CreateObject(tag, top.Transform).Tag = tag;
        var horn = w.World.CreateObject("Horn", top.Transform);
        train.HornSound = horn.AddComponent<AudioSource>();
        train.BrakeSound = horn.AddComponent<AudioSource>();
        train.BrakeSound.Clip = Beep;
        train.departureHorn = Hoot;
        train.hornClips.Add(Beep);
        var coach = w.World.CreateObject("Coach Sound", top.Transform);
        coach.AddComponent<AudioSource>().Volume = 1;
        coach.AddComponent<AudioSource>().Volume = 1;
        train.CoachSoundObject = coach;
        var freight = w.World.CreateObject("Freight Sound", top.Transform);
        train.freightSound = freight.AddComponent<AudioSource>();
        train.FreightSoundObject = freight;
        w.Frame();
        train.Enabled = false;
        return train;
    }

    int Horns() => w.Trace("horn").Count;

    /// <summary>Runs <paramref name="seconds"/> of frames, calling the normal horn at <paramref name="kmph"/> in each.</summary>
    void HornFor(AIEngineEntity train, float kmph, double seconds)
    {
        for (int i = 0; i < Math.Round(seconds / TestWorld.FrameTime); i++)
        {
            w.Frame();
            train.PlayNormalHornSound(kmph);
        }
    }

    [Theory]
    // speed km/h, interval it leaves when the last one was 99
    [InlineData(0f, 60f)]
    [InlineData(29.9f, 60f)]
    [InlineData(30f, 99f)]
    [InlineData(45f, 45f)]
    [InlineData(60f, 99f)]
    [InlineData(75f, 15f)]
    [InlineData(90f, 99f)]
    [InlineData(95f, 10f)]
    [InlineData(100f, 99f)]
    [InlineData(130f, 7.5f)]
    public void The_horn_interval_follows_the_speed_band_and_keeps_its_value_on_a_band_edge(float kmph, float interval)
    {
        var train = Train();
        train.hornDuration = 99;
        train.hornTimer = 1000;
        w.Frame();
        train.PlayNormalHornSound(kmph);
        Assert.Equal(interval, train.hornDuration);
    }

    [Fact]
    public void The_first_horn_sounds_once_rolling_and_the_next_after_60_s_counted_only_above_10_kmph()
    {
        var train = Train();
        HornFor(train, 10, 5);
        Assert.Equal(0, Horns());
        HornFor(train, 11, TestWorld.FrameTime);
        Assert.Equal(1, Horns());
        // Timed in the band below 30 km/h: 60 s, however fast the train runs by then, and not while it stands; the
        // horns after that are timed at 80 km/h, 15 s apart.
        HornFor(train, 80, 40);
        HornFor(train, 5, 100);
        HornFor(train, 80, 55);
        var times = w.Trace("horn").Select(e => e.GetProperty("t").GetDouble()).ToList();
        Assert.Equal(4, times.Count);
        Assert.Equal(60 + 100, times[1] - times[0], 0.05);
        Assert.Equal(15, times[2] - times[1], 0.05);
        Assert.Equal(15, times[3] - times[2], 0.05);
        var horn = w.Trace("horn")[0];
        Assert.Equal("T1", horn.GetProperty("train").GetString());
        Assert.Equal("normal", horn.GetProperty("kind").GetString());
    }

    [Fact]
    public void The_departure_horn_sounds_once_per_red_aspect_that_armed_it()
    {
        var train = Train();
        train.playDepartureHornSound();
        Assert.Empty(train.HornSound!.Voices);
        train.playDepartureHorn = true;
        train.playDepartureHornSound();
        train.playDepartureHornSound();
        Assert.Equal("hoot", Assert.Single(train.HornSound.Voices).Clip.Name);
        Assert.False(train.playDepartureHorn);
        Assert.Equal(["departure"], w.TraceValues("horn", "kind"));
    }

    [Theory]
    // speeds in km/h, frame by frame, with "b" for brake demand; squeals heard
    [InlineData("50 9b 5b 0b", 1)]            // one stop: one squeal
    [InlineData("50 9b 0b 8 9b 0b", 1)]       // a second stop without running above 10 km/h between
    [InlineData("50 9b 0b 12 8b 0b", 2)]      // above 10 km/h again: armed for the next stop
    [InlineData("50 10b 10b 9", 0)]           // exactly 10, or below 10 without brake: nothing
    [InlineData("9b 0b", 0)]                  // a train that never ran above 10 km/h since it started
    public void The_brake_squeals_once_each_time_a_braking_train_drops_below_10_kmph(string frames, int squeals)
    {
        var train = Train();
        int starts = 0;
        foreach (var step in frames.Split(' '))
        {
            train.brake = step.EndsWith('b') ? 1 : 0;
            w.Frame();
            train.PlayBrakeSound(float.Parse(step.TrimEnd('b')));
            // A squeal started by this call has not been advanced by a frame yet.
            foreach (var v in train.BrakeSound!.Voices)
                if (v.Position == 0) starts++;
        }
        Assert.Equal(squeals, starts);
    }

    [Theory]
    // km/h, wagon pitch
    [InlineData(9f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(45f, 0.5f)]
    [InlineData(120f, 1f)]
    [InlineData(11f, 0.12222f)]
    public void The_wagon_sound_pitch_follows_speed_over_90_and_stops_at_10_kmph(float kmph, float pitch)
    {
        var train = Train(Words.TrainFreight, Words.TrainFreight);
        Assert.True(train.playFreightSound);
        train.PlayCoachSound(kmph);
        Assert.Equal(pitch, train.freightSound!.Pitch, 4);
    }

    [Theory]
    // km/h, low-speed pitch (NaN: left as it was), low volume step, high-speed pitch, high volume step
    [InlineData(20f, 0.6667f, 1, float.NaN, -1)]
    [InlineData(30f, 1f, 1, float.NaN, -1)]
    [InlineData(16f, 0.5333f, 1, float.NaN, -1)]
    [InlineData(40f, float.NaN, -1, 0.4444f, 1)]
    [InlineData(120f, float.NaN, -1, 1f, 1)]
    [InlineData(15f, float.NaN, -1, float.NaN, -1)]
    [InlineData(0f, float.NaN, -1, float.NaN, -1)]
    public void The_coach_sounds_trade_places_by_speed_band_one_step_a_frame(float kmph, float lowPitch, int lowStep, float highPitch, int highStep)
    {
        var train = Train(Words.TrainCoach, Words.TrainCoach);
        var (low, high) = (train.coachSound[0], train.coachSound[1]);
        Assert.Equal((0f, 0f), (low.Volume, high.Volume));
        low.Volume = high.Volume = 0.5f;
        low.Pitch = high.Pitch = 7;
        train.PlayCoachSound(kmph);
        Assert.Equal(0.5f + 0.005f * lowStep, low.Volume, 5);
        Assert.Equal(0.5f + 0.005f * highStep, high.Volume, 5);
        Assert.Equal(float.IsNaN(lowPitch) ? 7 : lowPitch, low.Pitch, 4);
        Assert.Equal(float.IsNaN(highPitch) ? 7 : highPitch, high.Pitch, 4);
    }

    [Fact]
    public void A_coach_sound_fades_fully_in_over_200_frames_and_never_past_the_ends()
    {
        var train = Train(Words.TrainCoach);
        for (int i = 0; i < 199; i++) train.PlayCoachSound(20);
        Assert.True(train.coachSound[0].Volume < 1);
        for (int i = 0; i < 50; i++) train.PlayCoachSound(20);
        Assert.Equal(1f, train.coachSound[0].Volume);
        Assert.Equal(0f, train.coachSound[1].Volume);
    }

    [Theory]
    // vehicles below the engine (E engine, C coach, F wagon), coach sound?, index of the middle vehicle, hearing distance
    [InlineData("CCCCCCFF", true, 4, 135f)]
    [InlineData("CCFF", true, 2, 75f)]
    [InlineData("E", true, 1, 30f)]
    [InlineData("", true, 0, 15f)]
    [InlineData("CFFF", false, 2, 45f)]
    public void The_rolling_sound_goes_to_the_middle_vehicle_with_a_range_from_the_train_length(string vehicles, bool coachSound, int middle, float range)
    {
        var tags = new string[vehicles.Length];
        for (int i = 0; i < tags.Length; i++)
            tags[i] = vehicles[i] switch { 'E' => Words.TrainEngine, 'C' => Words.TrainCoach, _ => Words.TrainFreight };
        var train = w.Build.Train();
        for (int i = 0; i < tags.Length; i++)
        {
            var v = w.World.CreateObject("Vehicle " + i, train.Transform);
            v.Tag = tags[i];
            v.Transform.LocalPosition = new Vector3(0, 0, -20 * (i + 1));
        }
        var coach = w.World.CreateObject("Coach Sound", train.Transform);
        coach.AddComponent<AudioSource>();
        coach.AddComponent<AudioSource>();
        train.CoachSoundObject = coach;
        var freight = w.World.CreateObject("Freight Sound", train.Transform);
        train.freightSound = freight.AddComponent<AudioSource>();
        train.FreightSoundObject = freight;
        w.Frame();

        Assert.Equal((coachSound, !coachSound), (train.playCoachSound, train.playFreightSound));
        Assert.Equal((coachSound, !coachSound), (coach.ActiveSelf, freight.ActiveSelf));
        var placed = coachSound ? coach : freight;
        Assert.Equal(train.coaches[middle].Position, placed.Transform.Position);
        if (coachSound) Assert.All(train.coachSound, s => Assert.Equal(range, s.MaxDistance));
        else Assert.Equal(range, train.freightSound.MaxDistance);
    }

    [Theory]
    // cab leading at start, emission texture, pantograph trigger set
    [InlineData(1, "Cab 1 Lit", "Panto2")]
    [InlineData(2, "Cab 2 Lit", "Panto1")]
    public void The_leading_cab_is_lit_and_the_pantograph_at_the_other_end_raised(int cab, string lit, string panto)
    {
        var train = w.Build.Train(cab: cab);
        train.cab1 = Cab1;
        train.cab2 = Cab2;
        var renderer = train.Object.AddComponent<MeshRenderer>();
        var paint = new Material("shared paint");
        renderer.SharedMaterial = paint;
        train.pantoAnim = train.Object.AddComponent<Animator>();
        w.Frame();
        Assert.Equal(lit, renderer.Material.GetTexture(Material.EmissionMap)!.Name);
        Assert.True(train.pantoAnim.IsTriggerSet(panto));
        // The shared paint of other engines stays unlit.
        Assert.False(paint.HasTexture(Material.EmissionMap));

        train.SwitchCab();
        Assert.Equal(cab == 1 ? "Cab 2 Lit" : "Cab 1 Lit", renderer.Material.GetTexture(Material.EmissionMap)!.Name);
        Assert.True(train.pantoAnim.IsTriggerSet(cab == 1 ? "Panto1" : "Panto2"));
    }
}
