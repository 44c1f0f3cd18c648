using CityCab.Engine;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.Play;

// Ride-hailing job offers: the offer panel, accepting, declining, halting and resuming.
public sealed partial class PlayMode_GameManger
{
    /// <summary>Shows the incoming job offer.</summary>
    public void UberjobrepeatCheck() => UberPanel?.SetActive(true);

    /// <summary>Accept button: the passenger and pick-up point appear, the route line leads there, the rival starts.</summary>
    public void Uberrecivejob()
    {
        UberPanel?.SetActive(false);
        int p = playerScript?.PickPointno ?? 0;
        if (p >= 0 && p < Characters.Length) Characters[p]?.SetActive(true);
        GameObject? point = p >= 0 && p < PickPoints.Length ? PickPoints[p] : null;
        point?.SetActive(true);
        jobrecived = true;
        if (point is not null && playerScript?.Navmesh?.GetComponent<Test>() is { } line) line.target_ = point;
        UberCtrlScript?.opponentinstantiate();
        StartCoroutine(Checknavmesh5sec());
        uberjobrecive = true;
    }

    /// <summary>Decline button: the offer comes again five seconds later.</summary>
    public void UbercancelJob()
    {
        UberPanel?.SetActive(false);
        if (!IsInvoking(nameof(UberjobrepeatCheck))) Invoke(nameof(UberjobrepeatCheck), 5f);
    }

    /// <summary>Halts the job; a pending offer is withdrawn while no job is accepted.</summary>
    public void Jobdelay()
    {
        UberCtrlScript?.jobhalt();
        if (jobrecived) return;
        CancelInvoke(nameof(UberjobrepeatCheck));
        UberPanel?.SetActive(false);
    }

    /// <summary>Resumes the job after a repair or a refuel; without a job an offer comes after 15 s.</summary>
    public void Jobrevive()
    {
        UberCtrlScript?.jobresume();
        if (!jobrecived && !IsInvoking(nameof(UberjobrepeatCheck))) Invoke(nameof(UberjobrepeatCheck), 15f);
    }
}
