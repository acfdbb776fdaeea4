// Placeholder until the window lands.
System.Console.WriteLine("Zenduro — " + Ostrin.Debug.version());
