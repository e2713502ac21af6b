// Starts the runtime, writes one line and ends.
System.Console.WriteLine("ok");
