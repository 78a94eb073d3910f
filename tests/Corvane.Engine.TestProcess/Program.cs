using Corvane.Engine;

// Modes:
//   hold DIR        open and lock the data folder, print "held", wait until standard input closes
//   open DIR        try to open the data folder: exit 0, or print the refusal and exit 3
//   write-loop FILE set and write store values 1, 2, 3 … and print each once it is on disk, until killed
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: hold|open|write-loop PATH");
    return 2;
}

switch (args[0])
{
    case "hold":
    {
        using var folder = DataFolder.Open(args[1]);
        Console.WriteLine("held");
        while (Console.In.ReadLine() != null) { }
        return 0;
    }
    case "open":
        try
        {
            using var folder = DataFolder.Open(args[1]);
            Console.WriteLine("opened");
            return 0;
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
    case "write-loop":
    {
        var store = new SaveStore(args[1], new Log(Console.Error));
        store.Load();
        for (int i = store.GetInt("n") + 1; ; i++)
        {
            store.SetInt("n", i);
            // Enough keys that a write takes more than one system call.
            for (int k = 0; k < 200; k++) store.SetInt("Shop Ball " + k, i);
            if (!store.Flush()) return 4;
            Console.WriteLine(i);
        }
    }
    default:
        Console.Error.WriteLine($"unknown mode '{args[0]}'");
        return 2;
}
