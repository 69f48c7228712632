/*
 * Checks haptics at two levels: a RecordingHaptics used by itself, and the static Haptics slot
 * that forwards to whatever service its Current property holds. The slot is shared by the whole
 * process, while xUnit builds a new instance of this class for each test, so the constructor and
 * Dispose both reset it and no test sees the service or the switch another one left. The recorder
 * tests drive time through a settable clock and read back the numbered requests.
 */
namespace Tugfield.Engine.Tests.Services;

public sealed class HapticsTests : IDisposable
{
    public HapticsTests() => Haptics.ResetForTests();

    public void Dispose() => Haptics.ResetForTests();

    [Fact]
    public void RecordsRequestsInOrderAndDropsThemWhileOffOrNone()
    {
        // The clock lambda captures this variable, so assigning it later moves the recorder's
        // time.
        float now = 0f;
        var haptics = new RecordingHaptics { Clock = () => now };

        haptics.Play(HapticTypes.Selection);
        now = 1.5f;
        haptics.Play(HapticTypes.None);
        haptics.Enabled = false;
        haptics.Play(HapticTypes.Failure);
        haptics.Enabled = true;
        haptics.Play(HapticTypes.RigidImpact);

        // Four calls, two recorded: None and the Failure played while off are skipped and use up
        // no number. RigidImpact is therefore request 2, stamped 1.5.
        Assert.Equal(2, haptics.TotalPlayed);
        Assert.Equal(new HapticRequest(HapticTypes.Selection, 1, 0f), haptics.GetRecent(0));
        Assert.Equal(new HapticRequest(HapticTypes.RigidImpact, 2, 1.5f), haptics.GetRecent(1));
        Assert.Equal(haptics.GetRecent(1), haptics.Last);
        Assert.Equal(0, haptics.CountOf(HapticTypes.Failure));
        Assert.Equal(0, haptics.CountOf(HapticTypes.None));
    }

    [Fact]
    public void KeepsOnlyTheLastRequestsOldestFirst()
    {
        var haptics = new RecordingHaptics(capacity: 3);
        HapticTypes[] played = [HapticTypes.Success, HapticTypes.Warning, HapticTypes.Success, HapticTypes.LightImpact, HapticTypes.HeavyImpact];
        foreach (var kind in played) haptics.Play(kind);

        Assert.Equal(3, haptics.RecentCount);
        // Five plays into three places push out the first Success and the Warning. Index 0 is the
        // oldest survivor, which is request 3, and index 2 is request 5.
        Assert.Equal([HapticTypes.Success, HapticTypes.LightImpact, HapticTypes.HeavyImpact],
            Enumerable.Range(0, 3).Select(i => haptics.GetRecent(i).Kind));
        Assert.Equal(5, haptics.GetRecent(2).Number);
        // The count per kind covers what was played since the start, not what is still held: one
        // of the two Successes has already dropped out.
        Assert.Equal(2, haptics.CountOf(HapticTypes.Success));
        Assert.Throws<ArgumentOutOfRangeException>(() => haptics.GetRecent(3));

        Span<HapticRequest> two = stackalloc HapticRequest[2];
        // A span shorter than the history gets the newest requests, still oldest first.
        Assert.Equal(2, haptics.CopyRecent(two));
        Assert.Equal(HapticTypes.LightImpact, two[0].Kind);
        Assert.Equal(HapticTypes.HeavyImpact, two[1].Kind);

        haptics.Clear();
        Assert.Equal(0, haptics.RecentCount);
        Assert.Null(haptics.Last);
        Assert.Equal(0, haptics.CountOf(HapticTypes.Success));
    }

    [Fact]
    public void TheSlotForwardsTheSwitchAndTheRequests()
    {
        var mine = new RecordingHaptics();
        Haptics.Current = mine;

        Haptics.Play(HapticTypes.MediumImpact);
        Haptics.SetEnabled(false);
        Haptics.Play(HapticTypes.MediumImpact);

        Assert.False(Haptics.Enabled);
        Assert.False(mine.Enabled);
        Assert.Equal(1, mine.TotalPlayed);
        Assert.Throws<ArgumentNullException>(() => Haptics.Current = null!);
    }

    [Fact]
    public void AnUnknownKindIsAnError()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Haptics.Play((HapticTypes)42));
    }

    [Fact]
    public void PlayingAllocatesNothing()
    {
        float now = 0f;
        var haptics = new RecordingHaptics { Clock = () => now };
        // One play before measuring, so that one-time costs of the first call stay out of the
        // count.
        haptics.Play(HapticTypes.SoftImpact);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            now = i;
            haptics.Play(HapticTypes.SoftImpact);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(RecordingHaptics.DefaultCapacity, haptics.RecentCount);
    }
}
