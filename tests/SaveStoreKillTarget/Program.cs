using Engine.Storage;

// Writes ever-growing values under a handful of keys and reports each write on standard output only
// after the store has returned from it, so the parent knows which writes must survive a kill.
using var store = new JournalSaveStore(args[0]);
for (int i = 1; ; i++)
{
    string key = "K" + (i % 7);
    if (i % 2 == 0)
    {
        store.SetInt(key, i);
    }
    else
    {
        store.SetFloat(key, i);
    }
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
