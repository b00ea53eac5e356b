System.Console.WriteLine("Windage");
