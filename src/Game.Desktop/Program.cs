Console.WriteLine("Outwit");
