#!/bin/sh
# 500 careful races with three racers back to back in one process, memory recorded after every race.
# Extra arguments go to the soak: --seed S (or --races N to change the count).
set -eu
cd "$(dirname "$0")/.."
if [ "$#" -gt 0 ]; then
    exec dotnet run -c Release --project tools/Reliability -- soak "$@"
fi
exec dotnet run -c Release --project tools/Reliability -- soak --races 500
