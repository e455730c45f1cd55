// A child process for the preference store's crash test: it opens the store in DATA_DIR,
// writes one int, says "written" and then waits to be killed.
using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;

if (args.Length != 3 || !int.TryParse(args[2], out int value))
{
    Console.Error.WriteLine("usage: Kerbside.StoreProbe DATA_DIR KEY INT_VALUE");
    return 2;
}

var log = new Log();
log.AddSink(Console.Error.WriteLine);
var store = PreferenceStore.Open(args[0], log);
store.SetInt(args[1], value);
Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store); // the store and its flush timer must live while we wait
return 0;
