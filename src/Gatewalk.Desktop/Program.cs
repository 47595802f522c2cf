Console.WriteLine("Gatewalk");
