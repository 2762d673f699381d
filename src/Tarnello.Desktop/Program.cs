Console.WriteLine("Tarnello");
