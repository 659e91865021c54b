#!/usr/bin/env bash
# Installs those of the Debian packages given that are missing, with apt-get when run as root; otherwise prints the
# command that would. Exits 1 when packages are still missing; does nothing on a system without dpkg.
#   tools/install-packages.sh "WHAT THEY ARE FOR" PACKAGE...
set -uo pipefail
what="$1"
shift
command -v dpkg-query >/dev/null || exit 0
# One query for all of them: this runs before every start of the app.
installed=" $(dpkg-query -W -f='${Package} ${Status}\n' "$@" 2>/dev/null | awk '$NF == "installed" { printf "%s ", $1 }')"
missing=""
for p in "$@"; do
    case "$installed" in *" $p "*) ;; *) missing="$missing $p" ;; esac
done
[ -z "$missing" ] && exit 0
if [ "$(id -u)" -ne 0 ] || ! command -v apt-get >/dev/null; then
    echo "$what needs these system packages:$missing"
    echo "Install them with:  sudo apt-get install -y$missing"
    exit 1
fi
echo "Installing what $what needs:$missing"
log="$(mktemp "${TMPDIR:-/tmp}/penwillow-apt.XXXXXX")"
trap 'rm -f "$log"' EXIT
apt_install() { DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $missing; }
# The package lists are fetched again only when they do not know the packages (a fresh machine) or are out of date:
# the scripts of one test run each install what they need, and the first fetch serves them all.
if ! (apt_install || (apt-get update -qq && apt_install)) >"$log" 2>&1; then
    tail -n 20 "$log"
    exit 1
fi
