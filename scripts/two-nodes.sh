#!/usr/bin/env bash
# Tries the scaled-out service on one machine: a local Redis, the local PostgreSQL and two server
# nodes on ports 5391 and 5392. Needs the Debian packages redis-server and postgresql.
# Usage: scripts/two-nodes.sh   (Ctrl-C stops the nodes and this script's Redis)
set -euo pipefail
cd "$(dirname "$0")/.."

redis_port=${REDIS_PORT:-6379}
database=${CORVANE_DATABASE:-"Host=127.0.0.1;Username=postgres;Password=postgres;Database=corvane"}

if ! redis-cli -p "$redis_port" ping >/dev/null 2>&1; then
    redis-server --port "$redis_port" --save '' --appendonly no --daemonize yes --pidfile "/tmp/corvane-redis-$redis_port.pid"
    started_redis=1
fi
if ! pg_isready -q -h 127.0.0.1; then
    pg_version=$(ls /etc/postgresql | sort -V | tail -n 1)
    sudo pg_ctlcluster "$pg_version" main start
fi

dotnet build src/Corvane.Desktop -v quiet -nologo
pids=()
cleanup() {
    kill "${pids[@]}" 2>/dev/null || true
    if [ -n "${started_redis:-}" ]; then kill "$(cat "/tmp/corvane-redis-$redis_port.pid")" 2>/dev/null || true; fi
}
trap cleanup EXIT INT TERM

for port in ${NODE_PORTS:-5391 5392}; do
    dotnet run --project src/Corvane.Desktop --no-build -- serve --urls "http://127.0.0.1:$port" \
        --set Redis="127.0.0.1:$redis_port" --set NodeUrl="http://127.0.0.1:$port" --set Database="$database" &
    pids+=($!)
done
echo "Nodes on ports ${NODE_PORTS:-5391 5392} of 127.0.0.1 (Ctrl-C stops them)."
ports=(${NODE_PORTS:-5391 5392})
echo "Play on either: dotnet run --project src/Corvane.Desktop -- --server http://127.0.0.1:${ports[0]}"
wait
