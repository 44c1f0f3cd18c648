/*
 * Drives HeapTrimSchedule with made-up times in seconds to check when a trim is due.
 */
using CityCab.Desktop.Window;

namespace CityCab.Desktop.Tests;

public sealed class HeapTrimScheduleTests
{
    [Fact]
    public void Trims_ThreeSecondsAfterALoad_ThenEveryTenSeconds_AndStartsOverAtTheNextLoad()
    {
        var schedule = new HeapTrimSchedule();
        Assert.False(schedule.Due(1000)); // nothing loaded yet

        schedule.SceneLoaded(100);
        var due = new List<double>();
        // Steps of 0.5 are exact in a double, so the due times can be compared without a
        // tolerance.
        for (double t = 100; t <= 135; t += 0.5)
            if (schedule.Due(t)) due.Add(t);
        Assert.Equal([103, 113, 123, 133], due);

        schedule.SceneLoaded(134);
        Assert.False(schedule.Due(136.5));
        // 134 + 3 = 137, not the 143 of the earlier series.
        Assert.True(schedule.Due(137));
        Assert.False(schedule.Due(137)); // once per due time
    }
}
