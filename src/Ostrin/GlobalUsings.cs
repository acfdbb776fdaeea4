// Inside the engine, Debug is the engine's own class; assertions go through this alias.
global using Dbg = System.Diagnostics.Debug;
