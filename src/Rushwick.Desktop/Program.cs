Raylib_cs.Raylib.GetFrameTime(); System.Console.WriteLine("ok");
