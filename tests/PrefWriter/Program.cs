using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Tests.PrefWriter;

// Child process of the save kill tests.
//   PrefWriter DATADIR ROUND: writes saved keys without end, printing "KEY VALUE" after each set returns;
//     the kill test stops it at random moments and checks that everything it printed was saved.
//   PrefWriter clear DATADIR N: clears a day-job level on the save in DATADIR and kills itself with
//     SIGKILL as its N-th write of the clearance begins; prints "cleared" when the clearance finished first.
//   PrefWriter show DATADIR: prints what the save shows and whether saving works.
//   PrefWriter full DATADIR: the same, then sets a key, deletes DATADIR/filler and sets it again.
if (args.Length == 3 && args[0] == "clear" && int.TryParse(args[2], out var killAt))
    return Clearance.Run(args[1], killAt);
if (args.Length == 2 && args[0] is "show" or "full")
    return UnwritableDisk.Run(args[1], freeSpace: args[0] == "full");
if (args.Length != 2 || !int.TryParse(args[1], out var round))
{
    Console.Error.WriteLine("usage: PrefWriter DATADIR ROUND | PrefWriter clear DATADIR N");
    return 2;
}

using var log = new Log();
using var store = PrefStore.Open(args[0], log);
if (store.SaveError is not null)
{
    Console.Error.WriteLine(store.SaveError);
    return 1;
}

var output = Console.Out;
for (var i = 0; ; i++)
{
    // A fresh key each time, and one key overwritten each time with a growing value.
    var key = $"r{round}k{i}";
    store.SetInt(key, i);
    store.SetInt("counter", round * 1_000_000 + i);
    output.WriteLine($"{key} {i}");
}
